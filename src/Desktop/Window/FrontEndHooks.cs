// The two pieces of the desktop front end that the window host calls each frame but does not own.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Window;

/// <summary>Fills the world's input snapshot from the keyboard, mouse and gamepad before the frame runs.</summary>
public interface IDesktopInput
{
    void Fill(World world, float unscaledDelta);
}

/// <summary>Draws the interface canvas over the finished 3D view, at the window's full size.</summary>
public interface IInterfaceDrawer
{
    void Draw(World world, int width, int height);
}
