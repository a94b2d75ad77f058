// Records the two named axes at every frame step, for the tests of what fills them.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Input;

public sealed class AxisReader : Behaviour
{
    public readonly List<Vector2> Joystick = new();
    public readonly List<Vector2> Touchpad = new();

    protected internal override void OnFrame()
    {
        Joystick.Add(World.Input.GetAxis("Joystick"));
        Touchpad.Add(World.Input.GetAxis("Touchpad"));
    }
}
