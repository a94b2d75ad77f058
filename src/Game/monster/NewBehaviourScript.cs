// The touch notifier: tells the object under a sliding finger that it was touched, at most once every 0.2 s.
using Nighthouse.Platform.Input;

namespace Nighthouse.Game;

public class NewBehaviourScript : Behaviour
{
    public const string Message = "OnTouched";
    public const float Interval = 0.2f;
    public const float Reach = 100f;

    [Required] public Camera? cam;
    private float timeHit;

    // timeHit grows while nothing is touched, so the first slide after a rest is noticed at once.
    protected override void OnFrame()
    {
        timeHit += World.Time.DeltaTime;
        if (timeHit <= Interval || World.Input.TouchCount == 0 || cam == null) return;
        var touch = World.Input.Touches[0];
        if (touch.Phase != TouchPhase.Moved) return;
        timeHit = 0f;
        // Touches come on the interface's reference canvas; the camera projects window pixels.
        var ray = cam.ScreenPointToRay(World.Ui.CanvasToScreen(touch.Position));
        if (World.Physics.Raycast(ray, Reach, Layers.DefaultRaycastMask, out var hit))
            hit.Collider.GameObject.SendMessage(Message);
    }
}
