// The monster prefabs: the rig the graph moves, the hit objects at the hands, and what the volumes read on the root.
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Monster;

/// <summary>
/// Loads the four monster prefabs from one scene and checks the parts that the chasers and volumes
/// depend on. Each row pairs a child's place under "Prefabs" with the chaser type expected there,
/// so reordering the scene's children breaks the rows. No frame is run, so the checks see the state
/// straight after loading.
/// </summary>
public class PrefabTests
{
    [Theory]
    [InlineData(0, typeof(chara02moveattack))]
    [InlineData(1, typeof(chara02moveattack1))]
    [InlineData(2, typeof(chara02moveattack_keting))]
    [InlineData(3, typeof(chara02moveattack_jiaotang))]
    public void Each_prefab_carries_its_chaser_on_a_tagged_kinematic_root_with_hit_objects_at_the_hands(int index, Type chaser)
    {
        using var host = new HeadlessHost(new FixtureScenes("MonsterPrefabs"), game: NighthouseGame.Module);
        Assert.True(host.World.LoadNow("MonsterPrefabs"), string.Join("\n", host.World.LastLoadErrors));
        var root = host.World.Objects.Single(o => o.Name == "Prefabs").Transform.GetChild(index).GameObject;

        Assert.Equal("Chara02", root.Tag);
        Assert.NotNull(root.GetComponent(chaser));
        Assert.NotNull(root.GetComponent<KinematicBody>());
        Assert.True(root.GetComponent<Collider>()!.IsTrigger);
        // Chasers strike from under 1 m, so an agent that stopped farther out would never come
        // within reach.
        Assert.True(root.GetComponent<NavAgent>()!.StoppingDistance < 1f);
        var source = root.GetComponent<AudioSource>()!;
        Assert.True(source.PlayWhenEnabled && source.Loop);
        Assert.Equal("Base Layer.chara02_idle", root.GetComponent<AnimationController>()!.CurrentState);
        foreach (var part in new[] { "Body", "Head", "ArmL", "ArmR", "LegL", "LegR" }) Assert.NotNull(root.Transform.Find(part));

        // The chaser type is known only at run time, so its fields are read by name; renaming one
        // breaks this test. The order counts too: walking sound first, strike second.
        var audios = (AudioClip?[])chaser.GetField("audios")!.GetValue(root.GetComponent(chaser))!;
        Assert.Equal(["monster_walk", "strike"], audios.Select(a => a!.Name));
        foreach (var (field, arm) in new[] { ("npc01", "ArmL"), ("npc02", "ArmR") })
        {
            var hit = (GameObject)chaser.GetField(field)!.GetValue(root.GetComponent(chaser))!;
            Assert.Equal("NPC", hit.Tag);
            Assert.False(hit.ActiveSelf);
            Assert.True(hit.GetComponent<Collider>()!.IsTrigger);
            // Sitting below the arm, the hit object moves along with it.
            Assert.True(hit.Transform.IsChildOf(root.Transform.Find(arm)!));
        }
    }
}
