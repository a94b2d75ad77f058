// The base of every mechanism: the kind it requires, its code, and the item and keypad paths to its action.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game;

public class BaseJiguan : Behaviour
{
    /// <summary>The volume the ray hits; the base never touches it, subclasses switch it off when done.</summary>
    [Required] public BoxCollider? happendCollider;
    public JiguanKeyType happendKey;
    public string happendPassWord = "";
    public UIManager? uimanager;

    /// <summary>The base set-up: subclasses that override it run it first, or are keyless for good.</summary>
    protected override void OnStart()
    {
        uimanager = UIManager.Find(World);
    }

    /// <summary>The item path: a matching item is consumed, the action runs, then the bag closes.</summary>
    public virtual void EventAniHappendWithKey(BagCell bagkey)
    {
        // A free cell has nothing to try (its button is hidden, so only code can get here).
        if (bagkey.keyData == null) return;
        if (bagkey.keyData.KeyType != happendKey)
        {
            Log.Write("Key 不对");
            return;
        }
        bagkey.cellImage?.GameObject.SetActive(false);
        bagkey.keyData = null;
        EventAniHappend();
        uimanager?.SwitchBagUIShow();
    }

    /// <summary>The keypad path: binds the keypad to this mechanism and shows it.</summary>
    public virtual void EventAniHappendWithPassword()
    {
        uimanager?.OpenPassWordPanel(this);
    }

    /// <summary>The mechanism's action; the base does nothing.</summary>
    public virtual void EventAniHappend()
    {
    }
}
