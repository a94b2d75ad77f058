// The bot as a player between plays: ads, the title, the chapter select, the game-over panel, and panels left open.
using System.Globalization;
using Nighthouse.Game;
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.UI;

namespace Nighthouse.Desktop.Autoplay;

internal sealed partial class Bot
{
    /// <summary>True when the bot can play: the game scene, alive, nothing over the view. Otherwise does one step towards it.</summary>
    private bool Settle()
    {
        var world = _view.World;
        if (world.Ads.Showing is { } ad)
        {
            Ad(ad);
            return false;
        }
        if (_view.Hub == null)
        {
            if (!Title() && !ChapterSelect()) _hands.Run(10);
            return false;
        }
        if (_view.Dead)
        {
            GameOver();
            return false;
        }
        if (world.AllComponents<ControlsCard>().Any(c => c.IsLive && c.IsShowing))
        {
            // The card goes on any touch.
            _hands.Line("touch 640 60 began");
            _hands.Line("touch 640 60 ended");
            return false;
        }
        // Whatever is open, the first of these a finger can press now: a panel over the pause shade over the keypad and the bag.
        if (TapToMenu(_view.ButtonFor(typeof(ClosePanel), nameof(ClosePanel.Close)), "close the panel")) return false;
        if (_view.Paused && TapToMenu(_view.ButtonFor(typeof(TopControl), nameof(TopControl.OnClick_PauseOrContinueBtn)), "continue")) return false;
        if (_view.KeypadOpen && TapToMenu(_view.KeypadKey(PassButtonType.Out), "leave the keypad")) return false;
        if (_view.BagOpen && TapToMenu(_view.BagToggle(inside: true), "close the bag")) return false;
        if (_view.Paused || _view.KeypadOpen || _view.BagOpen)
        {
            _hands.Run(5);
            return false;
        }
        if (world.Time.TimeScale == 0f || _view.Rig == null)
        {
            _hands.Run(5);
            return false;
        }
        return true;
    }

    private bool TapToMenu(Button? button, string what)
    {
        if (!_hands.Tap(button)) return false;
        Say("menu: " + what);
        return true;
    }

    /// <summary>A rewarded video is watched to its end; an interstitial closed as soon as its close button shows.</summary>
    private void Ad(ShowingAd ad)
    {
        var ads = _view.World.Ads;
        if (ad.Kind == AdKind.RewardedVideo)
        {
            _hands.Ad("reward");
            Say("ad: watched the video");
            _hands.Run(1);
            return;
        }
        float left = ShowingAd.CloseAfterSeconds - ads.ShowingElapsed;
        if (left > 0f)
        {
            _hands.Run((int)MathF.Ceiling(left * 60f) + 1);
            return;
        }
        _hands.Ad("close");
        Say("ad: closed the interstitial");
        _hands.Run(1);
    }

    /// <summary>The title: Start, or Load on the way to a chapter button.</summary>
    private bool Title()
    {
        if (_view.World.AllComponents<StartMenu>().FirstOrDefault(m => m.IsLive) is null) return false;
        if (TapToMenu(_view.ButtonFor(typeof(ClosePanel), nameof(ClosePanel.Close)), "close the panel")) return true;
        if (_plan.Chapter is > 0 && !_played)
            return TapToMenu(_view.ButtonFor(typeof(StartMenu), nameof(StartMenu.OnclickLoadButton)), "chapters");
        return TapToMenu(_view.ButtonFor(typeof(StartMenu), nameof(StartMenu.OnclickStartButton)), "start");
    }

    /// <summary>
    /// The chapter select: the asked-for chapter's button once (its flag set up first, as a player who had opened
    /// its door would have it), otherwise back to the title.
    /// </summary>
    private bool ChapterSelect()
    {
        if (_view.World.AllComponents<LevelMenuControl>().FirstOrDefault(m => m.IsLive) is not { } menu) return false;
        if (_plan.Chapter is > 0 and var chapter && !_played)
        {
            int index = Array.FindIndex(menu.btn, b => b != null && b.OnClick.Any(c => c.Method == nameof(LevelMenuControl.OnClick_StartGame) && Equals(c.Argument, chapter)));
            if (index < 0) throw new BotSetupException($"the chapter select has no button for chapter {chapter}");
            if (menu.btn[index]!.Interactable)
                return TapToMenu(menu.btn[index], "chapter " + chapter.ToString(CultureInfo.InvariantCulture));
            if (!_chapterSetUp && index < LevelMenuControl.ButtonFlags.Length)
            {
                _chapterSetUp = true;
                _hands.Comment($"set-up: the progress a player has when the chapter select offers chapter {chapter}");
                // Its door's flag and those of the doors the chain opens before it, as a player who came that way has them.
                foreach (var flag in LevelMenuControl.FlagsUpTo(index))
                {
                    _hands.Line($"set Data {flag} true");
                    Say($"set-up: Data.{flag} as a player who opened its door");
                }
            }
        }
        return TapToMenu(_view.ButtonFor(typeof(SceneLink), nameof(SceneLink.Go)), "back to the title");
    }

    private void GameOver()
    {
        if (!_deathSeen)
        {
            _deathSeen = true;
            _deaths++;
            Say("died");
        }
        if (!TapToMenu(_view.ButtonFor(typeof(DeathControl), nameof(DeathControl.OnClick_GameOver)), "back to the title after death"))
            _hands.Run(15);
        else
            _deathSeen = false;
    }

    private bool _deathSeen;
}

/// <summary>What the bot was asked cannot be done in this house (a chapter with no button): exit 2.</summary>
public sealed class BotSetupException(string message) : Exception(message);
