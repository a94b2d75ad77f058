// An item lying in a room: picked up into the bag by the pick-up button (or by touch once picked and shown again).
using System.Numerics;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game;

public class KeyObject : Behaviour
{
    public JiguanKeyType KeyType;
    public bool isPicked;
    public UIManager? uimanager;
    public Vector3 pickPosition;
    public Sprite? 钥匙的图片;

    protected override void OnStart()
    {
        uimanager = UIManager.Find(World);
    }

    /// <summary>Picks the item up; the ray object's world position is where a re-shown item glides to.</summary>
    public void SetPickInfo(Vector3 pickedPos)
    {
        // A full bag refuses the item before anything changes, so it stays in the room and can be taken later.
        if (RefusedByFullBag()) return;
        pickPosition = pickedPos;
        isPicked = true;
        PickupRay.First(World)?.ShowTip("GET AN ITEM!");
        GameObject.SetActive(false);
        uimanager?.SetBagData(this);
    }

    protected override void OnFrame()
    {
        if (isPicked && !RoomTerms.Paused(this)) Transform.Position = Mathx.Lerp(Transform.Position, pickPosition, 0.1f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isPicked || !other.Tag.Contains("Player", StringComparison.Ordinal)) return;
        if (RefusedByFullBag()) return;
        Log.Write("you picked " + GameObject.Name);
        GameObject.SetActive(false);
        uimanager?.SetBagData(this);
    }

    private bool RefusedByFullBag()
    {
        var bag = uimanager?.bagUI;
        if (bag == null || bag.Holds(this) || bag.HasFreeCell()) return false;
        PickupRay.First(World)?.ShowTip("BAG IS FULL!");
        return true;
    }
}
