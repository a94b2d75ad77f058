// The interaction hub built in code: camera with the ray, prompts, tip line, bag, keypad, player, keys and monster groups.
using System.Numerics;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Fixtures;

public sealed class SpineRig
{
    public static readonly string[] GroupNames = { "woshijuese", "cesuojuese", "ketingjuese", "jiaotangjuese" };

    public SpineRig(World world, int cells = 3, int fields = 4)
    {
        World = world;
        EnsureLayers();
        world.BeginDeferredWake();
        try
        {
            Player = world.CreateObject("Player");
            Player.Tag = "Player";
            Camera = world.CreateObject("Camera", Player.Transform);
            Camera.Tag = "MainCamera";
            Camera.AddComponent<Camera>();
            Camera.AddComponent<AudioSource>();
            Ray = Camera.AddComponent<PickupRay>();

            var canvas = world.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Tip = AddLabel(canvas, "Tip");
            Tip.GameObject.SetActive(false);
            Ray.TipTxt = Tip;

            var hubObject = world.CreateObject("Hub", canvas.Transform);
            hubObject.Tag = "UIManager";
            Hub = hubObject.AddComponent<UIManager>();
            Hub.PickupObjectName = AddLabel(canvas, "Name");
            Hub.PickRangeIcon = AddLabel(canvas, "Range");
            Hub.PickupButton = AddButton(canvas, "Pickup").GameObject;
            Hub.HappendJiguanButton = AddButton(canvas, "Action").GameObject;
            // As in the game scene, the prompts start hidden.
            Hub.PickupButton.SetActive(false);
            Hub.HappendJiguanButton.SetActive(false);
            Top = world.CreateObject("Top", canvas.Transform);
            Hub.Top = Top;

            var bagObject = world.CreateObject("Bag", canvas.Transform);
            Bag = bagObject.AddComponent<BagUI>();
            Bag.ItemHappenButton = AddButton(bagObject, "Use").GameObject;
            for (int i = 0; i < cells; i++)
            {
                var cellObject = world.CreateObject($"Cell{i}", bagObject.Transform);
                var cell = cellObject.AddComponent<BagCell>();
                cell.cellImage = AddButton(cellObject, "Button");
                var picture = world.CreateObject("Picture", cell.cellImage.Transform);
                picture.AddComponent<Image>();
                cell.dataName = AddLabel(picture, "Name");
                cell.pickRay = Ray;
                Bag.BagCellList.Add(cell);
            }
            Hub.bagUI = Bag;

            var keypadObject = world.CreateObject("Keypad", canvas.Transform);
            Keypad = keypadObject.AddComponent<PassWordPanel>();
            for (int i = 0; i < fields; i++) Keypad.PassWordShowField.Add(AddLabel(keypadObject, $"Field{i}"));
            Hub.passWordPanel = Keypad;

            Hub.PlayerTrs = Player.Transform;
            var keys = world.CreateObject("Keys");
            Hub.Keys = Enumerable.Range(0, 7).Select(i => (GameObject?)world.CreateObject($"Key{i}", keys.Transform)).ToArray();

            var monsters = world.CreateObject("Monsters");
            Monsters = monsters.AddComponent<MonsterCrl>();
            Monsters.Npcs = GroupNames.Select(n => (GameObject?)world.CreateObject(n, monsters.Transform)).ToArray();
        }
        finally
        {
            world.EndDeferredWake();
        }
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

    public static void EnsureLayers()
    {
        Define(8, "KeyObject");
        Define(9, "Jiguan");
        Define(10, "Block");
    }

    private static void Define(int index, string name)
    {
        if (Layers.IndexOf(name) < 0) Layers.Define(index, name);
    }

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

    private Label AddLabel(GameObject parent, string name)
    {
        var go = World.CreateObject(name, parent.Transform);
        go.AddComponent<UiRect>();
        return go.AddComponent<Label>();
    }

    private Button AddButton(GameObject parent, string name)
    {
        var go = World.CreateObject(name, parent.Transform);
        go.AddComponent<UiRect>();
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }
}
