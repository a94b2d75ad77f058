/*
 * Checks what the first frame sets up from the static Data: the player's starting pose, the
 * visible monster group and the keys already taken out. Data.Index selects the pose and group,
 * while the Is...Open flags act on the hub's Keys separately. The tests therefore write Data after
 * creating the host and before running a frame, then compare the scene. The last test switches the
 * groups by direct calls instead.
 */
using System.Numerics;
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;

namespace Nighthouse.Game.Tests.Interaction;

public class ChapterSetupTests
{
    /// <summary>
    /// A null group expects all groups hidden, because no group's name equals null. Rows 1 and 2
    /// share a group but differ in pose, so the pose cannot be derived from the group.
    /// </summary>
    [Theory]
    [InlineData(0, 0.23f, 0.58f, -7.604f, 0f, "woshijuese")]
    [InlineData(1, -7.7f, 0.58f, -6.21f, 180f, "cesuojuese")]
    [InlineData(2, -4.5f, 0.58f, -4.9f, 270f, "cesuojuese")]
    [InlineData(3, -5.5f, 0.58f, -7.892f, 90f, null)]
    [InlineData(4, -7.094f, 0.58f, 0.022f, 90f, "ketingjuese")]
    [InlineData(5, 0.24f, 0.58f, -1.73f, 180f, null)]
    [InlineData(6, 0.964f, 0.58f, -4.741f, 90f, "jiaotangjuese")]
    public void Each_chapter_starts_at_its_pose_with_only_its_monster_group(int index, float x, float y, float z, float yaw, string? group)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        Data.Index = index;
        var rig = new SpineRig(host.World);
        var parent = host.World.CreateObject("House");
        // The parent is shifted by 10 along x so that local and world positions differ: chapter 0
        // must give local x 0.23 and world x 10.23.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Player.Transform.SetParent(parent.Transform);

        host.Frames(1);

        var body = rig.Player.Transform;
        // The pose is local to the player's parent.
        Assert.Equal(new Vector3(x, y, z), body.LocalPosition);
        Assert.Equal(x + 10f, body.Position.X, 3);
        // The difference is taken around the circle, so a yaw of 270 read back as -90 still counts
        // as equal.
        Assert.Equal(0f, Mathx.DeltaAngle(yaw, body.LocalEulerAngles.Y), 2);
        foreach (var npc in rig.Monsters.Npcs)
            Assert.Equal(npc!.Name == group, npc.ActiveSelf);
    }

    [Fact]
    public void An_index_outside_the_chapters_leaves_the_player_and_the_groups_as_the_scene_has_them()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        // The chapters run from 0 to 6, so 7 is the first index past the end.
        Data.Index = 7;
        var rig = new SpineRig(host.World);
        rig.Player.Transform.Position = new Vector3(1f, 2f, 3f);

        host.Frames(1);

        Assert.Equal(new Vector3(1f, 2f, 3f), rig.Player.Transform.Position);
        Assert.All(rig.Monsters.Npcs, n => Assert.True(n!.ActiveSelf));
    }

    /// <summary>
    /// The rows hold actions, not values, because the flags are static and have to be set inside
    /// the test, once its host exists. The number is the position in Keys that the flag removes.
    /// </summary>
    public static TheoryData<Action, int> OpenedChapters => new()
    {
        { () => Data.IsBedroomOpen = true, 0 },
        { () => Data.IsBathroomOpen = true, 1 },
        { () => Data.IsBathroomintoOpen = true, 2 },
        { () => Data.IsWarehouseOpen = true, 3 },
        { () => Data.IsPasswordDoorOpen = true, 4 },
        { () => Data.IslivingRoomOpen = true, 5 },
        { () => Data.IsCorridorOpen = true, 6 },
    };

    [Theory]
    [MemberData(nameof(OpenedChapters))]
    public void An_opened_chapter_takes_its_item_out_whichever_chapter_starts(Action open, int entry)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        open();
        var rig = new SpineRig(host.World);

        host.Frames(1);

        for (int i = 0; i < 7; i++)
            Assert.Equal(i != entry, rig.Hub.Keys[i]!.ActiveSelf);
    }

    /// <summary>
    /// Nothing in Data is written here, so this pins the defaults: index 0 and no chapter opened.
    /// </summary>
    [Fact]
    public void At_process_start_every_key_stays_and_only_the_bedroom_group_shows()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);

        host.Frames(1);

        Assert.All(rig.Hub.Keys, k => Assert.True(k!.ActiveSelf));
        Assert.Equal(new[] { "woshijuese" }, rig.Monsters.Npcs.Where(n => n!.ActiveSelf).Select(n => n!.Name));
        Assert.Equal(new Vector3(0.23f, 0.58f, -7.604f), rig.Player.Transform.LocalPosition);
    }

    [Fact]
    public void Monster_groups_switch_by_name_and_can_all_be_hidden()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        host.Frames(1);

        // The bedroom group was showing after the first frame, so the call must hide it as well as
        // show the named one.
        rig.Monsters.NpcsShowHide("ketingjuese");
        Assert.Equal(new[] { "ketingjuese" }, rig.Monsters.Npcs.Where(n => n!.ActiveSelf).Select(n => n!.Name));
        rig.Monsters.HideNpc();
        Assert.All(rig.Monsters.Npcs, n => Assert.False(n!.ActiveSelf));
    }
}
