// The interaction hub from its fixture scene, and helpers that add items and mechanisms and press as a player would.
using System.Numerics;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Fixtures;

public sealed class SpineRig
{
    /// <summary>
    /// Loads Fixtures/content/scenes/Spine.yaml (or a fixture scene that includes it), keeping the first
    /// <paramref name="cells"/> cells and <paramref name="fields"/> fields.
    /// </summary>
    public SpineRig(World world, int cells = 3, int fields = 4, string scene = "Spine")
    {
        World = world;
        FixtureContent.Load(world, scene);
        Hub = world.FindComponent<UIManager>()!;
        Ray = world.FindComponent<PickupRay>()!;
        Camera = Ray.GameObject;
        Player = Hub.PlayerTrs!.GameObject;
        Tip = Ray.TipTxt!;
        Top = Hub.Top!;
        Bag = Hub.bagUI!;
        Keypad = Hub.passWordPanel!;
        Monsters = world.FindComponent<MonsterCrl>()!;
        // Before the first frame, as if the scene held fewer: the rest leave the lists and the interface.
        Trim(Bag.BagCellList, cells, c => c!.GameObject);
        Trim(Keypad.PassWordShowField, fields, l => l!.GameObject);
    }

    private static void Trim<T>(List<T> list, int keep, Func<T, GameObject> objectOf)
    {
        for (int i = keep; i < list.Count; i++) objectOf(list[i]).SetActive(false);
        if (keep < list.Count) list.RemoveRange(keep, list.Count - keep);
    }

    public World World { get; }
    public GameObject Player { get; }
    public GameObject Camera { get; }
    public PickupRay Ray { get; }
    public Label Tip { get; }
    public UIManager Hub { get; }
    public GameObject Top { get; }
    public BagUI Bag { get; }
    public PassWordPanel Keypad { get; }
    public MonsterCrl Monsters { get; }

    public BagCell Cell(int i) => Bag.BagCellList[i]!;

    /// <summary>The tip line's text while it shows, else null.</summary>
    public string? TipShown => Tip.GameObject.ActiveSelf ? Tip.Text : null;

    /// <summary>An item lying at a point: tagged "Key" on the layer "KeyObject" with its own collider.</summary>
    public KeyObject AddItem(string name, JiguanKeyType kind, Vector3 position = default)
    {
        var go = World.CreateObject(name);
        go.Tag = "Key";
        go.Layer = Layers.IndexOf("KeyObject");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        var item = go.AddComponent<KeyObject>();
        item.KeyType = kind;
        item.钥匙的图片 = new Sprite(name + "_picture", 1, 1, new byte[4]);
        return item;
    }

    /// <summary>A mechanism tagged "jiguan" on the layer "Jiguan" with its own box collider.</summary>
    public TestJiguan AddMechanism(string name, JiguanKeyType kind, string code = "", Vector3 position = default)
    {
        var go = World.CreateObject(name);
        go.Tag = "jiguan";
        go.Layer = Layers.IndexOf("Jiguan");
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.3f, 0.3f);
        var jiguan = go.AddComponent<TestJiguan>();
        jiguan.happendCollider = box;
        jiguan.happendKey = kind;
        jiguan.happendPassWord = code;
        return jiguan;
    }

    /// <summary>Picks an item up as the pick-up button does while the ray rests on it.</summary>
    public void PickUp(KeyObject item)
    {
        Ray.keyObject = item;
        Ray.ClickPickupButton();
    }

    /// <summary>Opens the bag, chooses a cell and presses the use button, with the mechanism remembered by the ray.</summary>
    public void Use(int cell, BaseJiguan? inFront)
    {
        Ray.Dir_jiguanObj = inFront;
        if (!Hub.isShowBagUI) Hub.SwitchBagUIShow();
        Bag.OnClickBagItem(cell);
        Bag.OnClickItemHappenButton();
    }
}
