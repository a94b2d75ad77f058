// What the monkey does next, as driver lines: only what hands and the ad networks could do, chosen by a seeded generator.
using System.Globalization;
using System.Numerics;
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Desktop.Monkey;

/// <summary>
/// One finger on the 1280×720 canvas (down, dragged, lifted), taps at the centre of a button that is shown, the
/// desktop keys, both sticks held anywhere inside their circle, and the ad stand-ins' events when they can happen.
/// Every line runs at most one frame, so a failure is pinned to the frame it happened in.
/// </summary>
internal sealed class MonkeyHands
{
    private const float Width = 1280f, Height = 720f;

    private readonly Random _random;
    private readonly List<string> _lines = new(2);
    private readonly List<Vector2> _buttons = new();
    private bool _fingerDown;
    private Vector2 _finger;

    public MonkeyHands(int seed) => _random = new Random(seed);

    public IReadOnlyList<string> Next(World world)
    {
        _lines.Clear();
        double roll = _random.NextDouble();
        // Taps are few: a menu has few buttons, and a tap a frame would leave every scene within seconds.
        if (roll < 0.49) _lines.Add("frames 1");
        else if (roll < 0.66) Finger();
        else if (roll < 0.72) Tap(world);
        else if (roll < 0.79) _lines.Add("key " + InputNames.Keys[_random.Next(InputNames.Keys.Count)]);
        else if (roll < 0.87) _lines.Add(Axis(InputNames.Joystick, zeroChance: 0.3));
        else if (roll < 0.95) _lines.Add(Axis(InputNames.Touchpad, zeroChance: 0.5));
        else if (roll < 0.98) Ad(world.Ads);
        else
        {
            _lines.Add($"axis {InputNames.Joystick} 0 0");
            _lines.Add($"axis {InputNames.Touchpad} 0 0");
        }
        return _lines;
    }

    private void Finger()
    {
        if (!_fingerDown)
        {
            _finger = new Vector2(_random.NextSingle() * Width, _random.NextSingle() * Height);
            _fingerDown = true;
            _lines.Add(Touch(_finger, "began"));
            return;
        }
        double roll = _random.NextDouble();
        if (roll < 0.25)
        {
            _fingerDown = false;
            _lines.Add(Touch(_finger, "ended"));
        }
        else if (roll < 0.4) _lines.Add(Touch(_finger, "stationary"));
        else
        {
            var step = new Vector2(_random.NextSingle() - 0.5f, _random.NextSingle() - 0.5f) * 120f;
            _finger = Vector2.Clamp(_finger + step, Vector2.Zero, new Vector2(Width, Height));
            _lines.Add(Touch(_finger, "moved"));
        }
    }

    /// <summary>A press and release at the centre of a shown button, as a finger would tap it (the finger lifts first).</summary>
    private void Tap(World world)
    {
        if (_fingerDown)
        {
            _fingerDown = false;
            _lines.Add(Touch(_finger, "ended"));
            return;
        }
        _buttons.Clear();
        foreach (var go in world.Objects)
        {
            if (!go.ActiveInHierarchy || go.GetComponent<Button>() is not { IsLive: true }) continue;
            if (world.Ui.ScreenRectOf(go) is { } rect) _buttons.Add(UiLayout.Centre(rect));
        }
        if (_buttons.Count == 0)
        {
            _lines.Add("frames 1");
            return;
        }
        var at = _buttons[_random.Next(_buttons.Count)];
        _lines.Add(Touch(at, "began"));
        _lines.Add(Touch(at, "ended"));
    }

    /// <summary>Anywhere inside the unit circle, now and then on its rim (a stick pushed all the way).</summary>
    private string Axis(string name, double zeroChance)
    {
        if (_random.NextDouble() < zeroChance) return $"axis {name} 0 0";
        float angle = _random.NextSingle() * MathF.Tau;
        float length = _random.NextDouble() < 0.3 ? 1f : MathF.Sqrt(_random.NextSingle());
        // Rounded down a little, so the printed numbers stay inside the circle.
        var v = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length * 0.998f;
        return $"axis {name} {Number(v.X)} {Number(v.Y)}";
    }

    /// <summary>An ad event that can happen now: close a closable interstitial, finish or skip a video, fail or finish loads.</summary>
    private void Ad(AdServices ads)
    {
        var showing = ads.Showing;
        double roll = _random.NextDouble();
        if (showing is { Kind: AdKind.Interstitial } && ads.ShowingElapsed >= ShowingAd.CloseAfterSeconds && roll < 0.6) _lines.Add("ad close");
        else if (showing is { Kind: AdKind.RewardedVideo } && roll < 0.6) _lines.Add(roll < 0.3 ? "ad reward" : "ad skip");
        else if (roll < 0.75) _lines.Add("ad ready");
        else if (roll < 0.8) _lines.Add("ad fail");
        else _lines.Add("frames 1");
    }

    private static string Touch(Vector2 at, string phase) => $"touch {Number(at.X)} {Number(at.Y)} {phase}";

    private static string Number(float v) => MathF.Round(v, 3).ToString(CultureInfo.InvariantCulture);
}
