// The portrait over the bed shows its picture: a face and dark hair inside the frame, not a blank of pale paper.
using System.Numerics;
using Nighthouse.Desktop.Tests.Window;
using Nighthouse.Desktop.Window;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Scenes;
using Raylib_cs;

namespace Nighthouse.Desktop.Tests.Rendering;

/// <summary>
/// Loads the game scene in a real window, takes a screenshot, and measures the spread of brightness
/// in a small box over the portrait. The box is found by projecting the portrait's world position
/// through the main camera, so it follows the camera and not fixed pixels. A blank picture gives a
/// narrow spread, a face with dark hair a wide one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BedroomPictureTests
{
    [WindowFact]
    public unsafe void The_portrait_over_the_bed_shows_its_picture_in_front_of_the_wall_paper()
    {
        var scenes = new SceneProvider(new ContentLibrary(HauntedRoomFixture.ContentRoot), Game.NighthouseGame.Module);
        using var host = new DesktopHost(scenes, HauntedRoomFixture.ContentRoot);
        using (var driver = new ScriptDriver(host, TextWriter.Null))
            Assert.Equal(0, driver.Run(["load StartVorn1022", "place 1.2 0.7 -7.6 90", "frames 20"]));
        var face = host.World.Objects.First(o => o.Path == "/Bedroom/PortraitFace").Transform.Position;
        var camera = Camera.Main(host.World)!;
        // The upper middle of the picture: the face and the hair round it.
        var at = camera.WorldToScreenPoint(face + new Vector3(0, 0.06f, 0));
        // A point behind the camera can also project to screen coordinates, so a positive depth is
        // needed before X and Y mean anything.
        Assert.True(at.Z > 0);
        var path = Path.Combine(Path.GetTempPath(), $"nighthouse-portrait-{Environment.ProcessId}.png");
        Assert.True(host.Screenshot(path));
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = Raylib.LoadImageColors(image);
            // The extremes start reversed, so the first pixel sets both.
            float darkest = 255, lightest = 0;
            // For an image 720 high, half is 72, and the box is 145 rows by 73 columns.
            int half = (int)(0.1f * image.Height);
            for (int y = (int)at.Y - half; y <= (int)at.Y + half; y++)
            for (int x = (int)at.X - half / 2; x <= (int)at.X + half / 2; x++)
            {
                var c = colours[y * image.Width + x];
                float luma = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
                darkest = MathF.Min(darkest, luma);
                lightest = MathF.Max(lightest, luma);
            }
            // Freed ahead of the assertion, because raylib's memory is not garbage collected and a
            // failed assertion would skip this line.
            Raylib.UnloadImageColors(colours);
            Assert.True(lightest - darkest > 90, $"inside the frame the picture spans only {darkest:0} to {lightest:0} in brightness: a blank");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }
}
