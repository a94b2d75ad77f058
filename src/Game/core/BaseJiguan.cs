// The base of every mechanism: the kind it requires, its code, and the item and keypad paths to its action.
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game;

public class BaseJiguan : Behaviour
{
    /// <summary>The volume the ray hits; the base never touches it, subclasses switch it off when done.</summary>
    [Required] public BoxCollider? happendCollider;
    public JiguanKeyType happendKey;
    public string happendPassWord = "";
    public UIManager? uimanager;

    /// <summary>
    /// Keyless, skips the base set-up: the mechanism never looks up the UI hub, so the item and keypad paths (which
    /// close the bag and open the keypad through the hub) cannot serve it, and only the action button operates it.
    /// </summary>
    protected virtual bool SkipsBaseSetUp => false;

    // Sealed so that no mechanism loses the base set-up by leaving out a call: skipping it is the property above.
    protected sealed override void OnStart()
    {
        if (SkipsBaseSetUp)
        {
            if (happendKey != JiguanKeyType.None)
                Log.Warning($"{GameObject.Path}: {GetType().Name} is keyless (it has no UI hub) but requires {happendKey}; only the action button reaches it");
        }
        else
        {
            uimanager = UIManager.Find(World);
        }
        WireUp();
        SetUp();
    }

    /// <summary>The kit bases' own set-up (recording a start pose, finding the sound source), before the class's.</summary>
    private protected virtual void WireUp()
    {
    }

    /// <summary>The mechanism's own steps before its first frame, after the base set-up.</summary>
    protected virtual void SetUp()
    {
    }

    /// <summary>The item path: a matching item is consumed, the action runs, then the bag closes.</summary>
    public virtual void EventAniHappendWithKey(BagCell bagkey)
    {
        // A free cell has nothing to try (its button is hidden, so only code can get here).
        if (bagkey.keyData == null) return;
        if (bagkey.keyData.KeyType != happendKey)
        {
            Log.Write("Key 不对");
            ItemRefusal.Signal(World);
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

    /// <summary>Clears its kind: from now on the action button alone operates it.</summary>
    protected void ClearKind() => happendKey = JiguanKeyType.None;

    /// <summary>Switches the own collider (the first collider on this object) on or off; off, the ray cannot find it.</summary>
    protected void SwitchOwnCollider(bool on) => RoomTerms.Switch(RoomTerms.OwnCollider(this), on);

    /// <summary>A routine that switches the own collider off after a wait: a one-shot that stays targetable a moment.</summary>
    protected IEnumerator<Wait> OwnColliderOffAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        SwitchOwnCollider(false);
    }
}
