// The interface pass: layout of the canvas, hit testing of touches, button clicks.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.UI;

public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) => _world = world;

    internal void InterfacePass() { _ = _world; }
}
