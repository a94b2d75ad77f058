// The player's options and quick input in a real window: brightness in the picture, look sensitivity in the turn,
// and a click that goes down and up between two frames reaching its button through the X server.
using System.Numerics;
using Nighthouse.Desktop.Input;
using Nighthouse.Desktop.Tests.Rendering;
using Nighthouse.Desktop.Window;
using Nighthouse.Game;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Tests.UI;
using Raylib_cs;

namespace Nighthouse.Desktop.Tests.Window;

/// <summary>
/// Checks that player options take effect in a running window and that a very short click is not
/// lost. The two option tests run inside WithSettings, because Settings.Current is shared by the
/// whole process and they change it while the host is running. Brightness is judged by the mean of
/// a screenshot, sensitivity by how far the player turns for the same scripted mouse movement. The
/// click test instead sends real events through the X server.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ComfortWindowTests
{
    /// <summary>Runs a test with its own process settings, and puts the previous ones back.</summary>
    private static void WithSettings(Settings settings, Action test)
    {
        var before = Settings.Current;
        Settings.Current = settings;
        // The finally block restores the old settings even when an assert in the test throws;
        // otherwise later tests would run with the changed ones.
        try { test(); }
        finally { Settings.Current = before; }
    }

    private static unsafe double MeanBrightness(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // A separate unmanaged array, reached by pointer, with its own unload call apart from
            // the image's.
            var colours = Raylib.LoadImageColors(image);
            double sum = 0;
            int n = image.Width * image.Height;
            // The weights add up to 1, so the mean stays within 0 to 255; a pure green pixel of
            // 255 counts as 150.45.
            for (int i = 0; i < n; i++) sum += 0.3 * colours[i].R + 0.59 * colours[i].G + 0.11 * colours[i].B;
            Raylib.UnloadImageColors(colours);
            return sum / n;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void The_brightness_option_changes_the_picture_at_once()
    {
        WithSettings(new Settings(), () =>
        {
            var shot = Path.Combine(Path.GetTempPath(), $"nighthouse-bright-{Environment.ProcessId}.png");
            var means = new List<double>();
            using (var host = new DesktopHost(contentRoot: HauntedRoomFixture.ContentRoot))
            {
                HauntedRoomFixture.Build(host.World);
                foreach (var brightness in new[] { 0.5f, 1f, 2f })
                {
                    // What the options row writes; the window reads it the next frame.
                    Settings.Current.Brightness = brightness;
                    for (int i = 0; i < 3; i++) host.RunFrame();
                    Assert.True(host.Screenshot(shot));
                    means.Add(MeanBrightness(shot));
                }
            }
            File.Delete(shot);
            Assert.True(means[0] < means[1] && means[1] < means[2], $"mean brightness {string.Join(", ", means.Select(m => m.ToString("0.0")))}");
            // The setting grows fourfold from 0.5 to 2, but the mean need only grow 1.8 times:
            // from 20 it would have to pass 36.
            Assert.True(means[2] > means[0] * 1.8, $"doubling and halving the brightness barely changed the picture: {means[0]:0.0} to {means[2]:0.0}");
        });
    }

    [WindowFact]
    public void The_sensitivity_option_changes_how_far_the_player_turns_per_pixel_of_mouse_movement()
    {
        WithSettings(new Settings(), () =>
        {
            var scenes = new SceneProvider(new ContentLibrary(HauntedRoomFixture.ContentRoot), NighthouseGame.Module);
            using var host = new DesktopHost(scenes, HauntedRoomFixture.ContentRoot);
            Assert.True(host.World.LoadNow("StartVorn1022"), string.Join("\n", host.World.LastLoadErrors));
            var input = Assert.IsType<DesktopInput>(host.Input);
            var device = new DeviceFrame();
            input.Scripted = device;
            var player = host.World.Objects.First(o => o.Name == "Player").Transform;
            var row = host.World.AllComponents<OptionRow>().First(r => r.setting == OptionSetting.LookSensitivity);

            void Frame(Vector2 delta, bool toggle = false)
            {
                device.Clear();
                device.Mouse = new Vector2(640, 360);
                device.MouseDelta = delta;
                device.ToggleCapture = toggle;
                host.RunFrame();
            }

            // Moves the mouse in one frame, lets a still frame follow, and returns the change in
            // yaw over both. Plain subtraction would misread a turn from 359 to 2 degrees as -357.
            float TurnFor(float pixels)
            {
                float before = player.EulerAngles.Y;
                Frame(new Vector2(pixels, 0));
                Frame(Vector2.Zero);
                return Nighthouse.Platform.Maths.Mathx.DeltaAngle(before, player.EulerAngles.Y);
            }

            Frame(Vector2.Zero);
            // Capture the mouse; the first frame's delta is dropped.
            Frame(new Vector2(300, 0), toggle: true);
            Frame(Vector2.Zero);
            float atOne = TurnFor(20);
            // Also guards the division below, where this turn is the divisor.
            Assert.True(MathF.Abs(atOne) > 0.1f, $"20 px of mouse movement turned the player {atOne}°");
            row.Next();
            row.Next();
            // The options row must land on exactly 1.5, as the expected ratio of the turns rests
            // on it.
            Assert.Equal(1.5f, Settings.Current.LookSensitivity);
            float atOneAndHalf = TurnFor(20);
            // Both turns use 20 pixels, so their ratio is that of the sensitivities: 2 degrees
            // before would be 3 now.
            Assert.Equal(1.5f, atOneAndHalf / atOne, 2);
        });
    }

    [WindowFact]
    public void A_click_that_goes_down_and_up_between_two_frames_still_presses_its_button()
    {
        using var host = new DesktopHost(contentRoot: HauntedRoomFixture.ContentRoot);
        var world = host.World;
        var input = Assert.IsType<DesktopInput>(host.Input);
        // Without raw events a click this short cannot be tested, so the test fails with the
        // reason instead of passing unnoticed.
        if (!input.Latch.SeesRawClicks) Assert.Fail("the X server offers no raw input events (XInputExtension 2.2)");
        var rec = world.CreateObject("rec").AddComponent<ClickRecorder>();
        var canvas = UiFixture.Canvas(world);
        var button = UiFixture.Button(canvas, "start", 640, 360, 300, 80, rec);
        using var x = XTestInput.Open();
        // Frames run before the pointer moves, so the button has been laid out when the click
        // arrives.
        for (int i = 0; i < 3; i++) host.RunFrame();
        x.MoveTo(host, 640, 360);
        // Press and release sent together: both reach the window before its next poll of events.
        x.Click(1);
        // Events from the X server take a moment to arrive, so up to four frames are tried,
        // stopping once the click is recorded.
        for (int i = 0; i < 4 && rec.Calls.Count == 0; i++)
        {
            Thread.Sleep(20);
            host.RunFrame();
        }
        Assert.Equal(new[] { "hit" }, rec.Calls);
        // Further frames would expose a click delivered twice or a button left pressed.
        for (int i = 0; i < 3; i++) host.RunFrame();
        Assert.Single(rec.Calls);
        Assert.False(button.IsPressed);
    }
}
