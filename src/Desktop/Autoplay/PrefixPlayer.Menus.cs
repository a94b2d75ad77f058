// The prefix's moves through the interface: pausing, the top bar's menu and the way back into the game, the ads.
using Nighthouse.Game;
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.UI;

namespace Nighthouse.Desktop.Autoplay;

internal sealed partial class PrefixPlayer
{
    private bool Pause()
    {
        var pause = _view.ButtonFor(typeof(TopControl), nameof(TopControl.OnClick_PauseOrContinueBtn));
        return Note("pause", () =>
        {
            if (!_hands.Press(pause)) return;
            _hands.Run(_random.Next(1, 120));
            if (_view.World.Ads.Showing != null) AnswerAd();
            if (_random.Next(3) > 0) _hands.Press(_view.ButtonFor(typeof(TopControl), nameof(TopControl.OnClick_PauseOrContinueBtn)));
        });
    }

    /// <summary>The top bar's menu: to the title, to the chapter select, or closed again; and back into the game from there.</summary>
    private bool Menu()
    {
        return Note("the menu", () =>
        {
            if (!_hands.Press(_view.ButtonFor(typeof(TopControl), nameof(TopControl.OnClick_ShowPanel)))) return;
            switch (_random.Next(4))
            {
                case 0: _hands.Press(_view.ButtonFor(typeof(TopControl), nameof(TopControl.OnClick_ReturnMainmenu))); break;
                case 1: _hands.Press(_view.ButtonFor(typeof(TopControl), nameof(TopControl.OnClick_ReturnMainSceneBtn))); break;
                case 2: _hands.Press(_view.ButtonFor(typeof(ClosePanel), nameof(ClosePanel.Close))); return;
                default: return;
            }
            if (_random.Next(4) > 0) LeaveMenus();
        });
    }

    /// <summary>From the title or the chapter select back into the game, by whatever way is open.</summary>
    private void LeaveMenus()
    {
        for (int i = 0; i < 8 && !_hands.Quit; i++)
        {
            _view.Refresh();
            if (_view.InGame) return;
            if (_view.World.Ads.Showing != null)
            {
                AnswerAd();
                continue;
            }
            if (_view.World.AllComponents<LevelMenuControl>().FirstOrDefault(m => m.IsLive) is { } menu)
            {
                // Back to the chapter the trial plays: another chapter is another stretch of the house, not a wrong
                // move in this one (the title's Start keeps the chapter, so it is taken as well).
                var open = menu.btn.Where(b => b is { Interactable: true } && b.OnClick.Any(c =>
                    c.Method == nameof(LevelMenuControl.OnClick_StartGame) && Equals(c.Argument, _chapter))).ToList();
                if (open.Count > 0 && _random.Next(2) == 0) _hands.Press(open[_random.Next(open.Count)]);
                else _hands.Press(_view.ButtonFor(typeof(SceneLink), nameof(SceneLink.Go)));
                continue;
            }
            if (_view.World.AllComponents<StartMenu>().Any(m => m.IsLive))
            {
                bool viaChapters = _random.Next(4) == 0;
                if (!_hands.Press(_view.ButtonFor(typeof(StartMenu), viaChapters ? nameof(StartMenu.OnclickLoadButton) : nameof(StartMenu.OnclickStartButton))))
                    _hands.Run(10);
                continue;
            }
            _hands.Run(10);
        }
    }

    // The way in is the bot's: the title's Start, or the chapter select's button after its set-up line.
    private void IntoTheGame()
    {
        for (int i = 0; i < 200 && !_hands.Quit; i++)
        {
            _view.Refresh();
            if (_view.InGame || _guide.Step() != null) break;
        }
        _chapter = Data.Index;
    }

    /// <summary>An ad over the game: watched, skipped, closed when it can be, or let run a while.</summary>
    private void AnswerAd()
    {
        var ads = _view.World.Ads;
        var ad = ads.Showing!;
        int roll = _random.Next(3);
        if (ad.Kind == AdKind.RewardedVideo && roll < 2) Note("ad " + (roll == 0 ? "reward" : "skip"), () => _hands.Ad(roll == 0 ? "reward" : "skip"));
        else if (ad.Kind == AdKind.Interstitial && roll < 2 && ads.ShowingElapsed >= ShowingAd.CloseAfterSeconds) Note("ad close", () => _hands.Ad("close"));
        else Note("ad left showing", () => _hands.Run(_random.Next(10, 120)));
        _hands.Run(1);
    }

    private Button? HintButton()
    {
        foreach (var go in _view.World.Objects)
        {
            if (!go.ActiveInHierarchy || go.GetComponent<Button>() is not { IsLive: true } button) continue;
            foreach (var click in button.OnClick)
                if (click.Target is RewardedVideoPlacement or ButtonController or ButtonController1) return button;
        }
        return null;
    }
}
