// The ceiling fan: turns while its switch says so and cannot be targeted then; stopped, it shows its contents.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class woshi_fengshan : BaseJiguan
{
    public float rotateSpeed = 10f;
    /// <summary>Written by the fan switch.</summary>
    public bool isRotate = true;
    public GameObject? fengshantou;
    public GameObject? neirong;

    // No base set-up: the fan has no hub, so it is keyless.
    protected override void OnStart()
    {
        fengshantou?.SetActive(true);
        neirong?.SetActive(false);
        SetOwnCollider(false);
    }

    protected override void OnFrame()
    {
        if (isRotate)
        {
            Transform.Rotate(Vector3.UnitY, rotateSpeed * World.Time.DeltaTime);
            SetOwnCollider(false);
        }
        else
        {
            fengshantou?.SetActive(false);
            SetOwnCollider(true);
        }
    }

    public override void EventAniHappend() => neirong?.SetActive(true);

    private void SetOwnCollider(bool on)
    {
        var own = RoomTerms.OwnCollider(this);
        if (own != null) own.Enabled = on;
    }
}
