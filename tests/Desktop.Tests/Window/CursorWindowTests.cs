// The captured mouse in a real window, with the X server's pointer and keys: a flick turns the view at once, and
// the panels that need the cursor (the bag, an ad) free it while they show and give the look back when they close.
using System.Drawing;
using System.Numerics;
using Nighthouse.Desktop.Input;
using Nighthouse.Desktop.Tests.Rendering;
using Nighthouse.Desktop.Window;
using Nighthouse.Game;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Scenes;
using Raylib = Raylib_cs.Raylib;
using Transform = Nighthouse.Platform.Scenes.Transform;

namespace Nighthouse.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class CursorWindowTests
{
    private sealed class Play(DesktopHost host, XTestInput x)
    {
        public World World => host.World;
        public DesktopInput Input => Assert.IsType<DesktopInput>(host.Input);
        public Transform Body { get; } = host.World.Objects.First(o => o.Name == "Player").Transform;
        public float Yaw => Body.EulerAngles.Y;

        /// <summary>Frames as the game runs them, a little apart so the X server's events arrive between them.</summary>
        public void Until(Func<bool> done, string what, int frames = 120)
        {
            for (int i = 0; i < frames; i++)
            {
                if (done()) return;
                Thread.Sleep(15);
                host.RunFrame();
            }
            Assert.Fail($"{what} did not happen within {frames} frames");
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Thread.Sleep(15);
                host.RunFrame();
            }
        }

        /// <summary>Clicks the middle of a rect of the reference canvas with the left button.</summary>
        public void ClickAt(RectangleF canvasRect)
        {
            var centre = new Vector2(canvasRect.X + canvasRect.Width / 2, canvasRect.Y + canvasRect.Height / 2) * World.Ui.Scale;
            x.MoveTo(host, (int)centre.X, (int)centre.Y);
            x.Click(1);
        }

        public RectangleF RectOf(string path) =>
            World.Ui.ScreenRectOf(World.Objects.First(o => o.Path == path)) ?? throw new InvalidOperationException($"{path} is not shown");
    }

    private static void InGameScene(Action<Play, XTestInput> test)
    {
        var before = Settings.Current;
        // No first-run card in the way, and the ad stand-ins' videos ready at once.
        Settings.Current = new Settings { ControlsCardSeen = true, AdLoadDelaySeconds = 0f };
        try
        {
            var scenes = new SceneProvider(new ContentLibrary(HauntedRoomFixture.ContentRoot), NighthouseGame.Module);
            using var host = new DesktopHost(scenes, HauntedRoomFixture.ContentRoot);
            Assert.True(host.World.LoadNow("StartVorn1022"), string.Join("\n", host.World.LastLoadErrors));
            using var x = XTestInput.Open();
            var play = new Play(host, x);
            play.Frames(3);
            x.MoveTo(host, 800, 300);
            x.Click(3);
            play.Until(() => play.Input.MouseCaptured, "the right button capturing the mouse");
            Assert.True(Raylib.IsCursorHidden());
            play.Frames(2);
            test(play, x);
        }
        finally
        {
            Settings.Current = before;
        }
    }

    [WindowFact]
    public void A_flick_of_the_captured_mouse_turns_the_view_in_the_frame_it_arrives_and_no_further()
    {
        InGameScene((play, x) =>
        {
            float start = play.Yaw;
            x.MoveBy(300, 0);
            play.Until(() => MathF.Abs(Mathx.DeltaAngle(start, play.Yaw)) > 1f, "the view turning");
            float turned = Mathx.DeltaAngle(start, play.Yaw);
            play.Frames(20);
            Assert.Equal(turned, Mathx.DeltaAngle(start, play.Yaw), 2);
            // The usual mouse look at the default sensitivity: about 0.1 to 0.15 degrees a pixel.
            Assert.InRange(turned / 300f, 0.1f, 0.15f);
        });
    }

    [WindowFact]
    public void The_bag_opened_while_looking_frees_the_cursor_for_its_buttons_and_closing_it_gives_the_look_back()
    {
        InGameScene((play, x) =>
        {
            var bag = play.World.Objects.First(o => o.Path == "/UI/Bag");
            x.Key(XTestInput.Tab);
            play.Until(() => bag.ActiveSelf, "Tab opening the bag");
            play.Until(() => !play.Input.MouseCaptured, "the bag freeing the cursor", frames: 3);
            Assert.False(Raylib.IsCursorHidden());
            play.ClickAt(play.RectOf("/UI/Bag/CloseButton"));
            play.Until(() => !bag.ActiveSelf, "a click on Close closing the bag");
            play.Until(() => play.Input.MouseCaptured, "the look coming back", frames: 3);
            Assert.True(Raylib.IsCursorHidden());
            float start = play.Yaw;
            x.MoveBy(-100, 0);
            play.Until(() => MathF.Abs(Mathx.DeltaAngle(start, play.Yaw)) > 1f, "the view turning again");
        });
    }

    [WindowFact]
    public void The_hint_key_while_looking_shows_its_video_with_the_cursor_free_and_skipping_it_gives_the_look_back()
    {
        InGameScene((play, x) =>
        {
            var ads = play.World.Ads;
            x.Key(XTestInput.KeyH);
            play.Until(() => ads.Showing != null, "H showing the hint's video");
            play.Until(() => !play.Input.MouseCaptured, "the video freeing the cursor", frames: 3);
            var skip = ads.ButtonRect(ads.Showing!) ?? throw new InvalidOperationException("the video has no skip button");
            float yaw = play.Yaw;
            play.ClickAt(skip);
            play.Until(() => ads.Showing == null, "a click on Skip ending the video");
            play.Until(() => play.Input.MouseCaptured, "the look coming back", frames: 3);
            // The click that skipped reached nothing of the game beneath.
            Assert.Null(play.World.Ui.LastClicked);
            Assert.False(play.World.Objects.First(o => o.Path == "/UI/Bag").ActiveSelf);
            Assert.Equal(yaw, play.Yaw, 3);
        });
    }

    [WindowFact]
    public void A_video_offered_unasked_after_a_solve_frees_the_cursor_takes_no_key_and_leaves_the_next_ones_to_the_game()
    {
        InGameScene((play, x) =>
        {
            var ads = play.World.Ads;
            var bag = play.World.Objects.First(o => o.Path == "/UI/Bag");
            // The socket's action, as the wedge's use runs it: it asks for a video without waiting for it.
            play.World.FindComponent<woshi_fengshankaiguan>()!.EventAniHappend();
            play.Until(() => ads.Showing != null, "the socket's action showing a video");
            play.Until(() => !play.Input.MouseCaptured, "the video freeing the cursor", frames: 3);
            x.Key(XTestInput.Tab);
            play.Frames(5);
            Assert.False(bag.ActiveSelf);
            play.ClickAt(ads.ButtonRect(ads.Showing!)!.Value);
            play.Until(() => ads.Showing == null, "a click on Skip ending the video");
            play.Until(() => play.Input.MouseCaptured, "the look coming back", frames: 3);
            // The Tab pressed during the video did nothing then and does nothing after; the next one is the game's at once.
            play.Frames(3);
            Assert.False(bag.ActiveSelf);
            x.Key(XTestInput.Tab);
            play.Until(() => bag.ActiveSelf, "Tab after the video opening the bag", frames: 5);
        });
    }

    [WindowFact]
    public void Another_scene_starts_with_the_cursor_free()
    {
        InGameScene((play, _) =>
        {
            Assert.True(play.World.RequestLoad("StartMenu"));
            play.Until(() => play.World.ActiveScene.Name == "StartMenu", "the title loading");
            play.Frames(2);
            Assert.False(play.Input.MouseCaptured);
            Assert.False(Raylib.IsCursorHidden());
        });
    }
}
