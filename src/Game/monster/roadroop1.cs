// A scenery piece of the closing drive: scrolls along its own forward axis for good, jumping to the world origin
// once it has passed below z = -172.

namespace Nighthouse.Game;

public class roadroop1 : Behaviour
{
    public const float WrapBelowZ = -172f;

    public float speed = 1f;

    protected override void OnFrame()
    {
        if (Transform.Position.Z < WrapBelowZ) Transform.Position = Vector3.Zero;
        Transform.Translate(new Vector3(0f, 0f, speed * World.Time.DeltaTime));
    }
}
