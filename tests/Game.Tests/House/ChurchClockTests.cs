// The church clock as the house lays it out: each hand's sensor says "right" exactly when the hand points at its
// numeral as a player sees it, and that happens once a turn, though each press's pull towards a fixed orientation
// (stronger the longer the frame) drags the hand a little behind its steps.
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.House;

public class ChurchClockTests
{
    // Each mark covers its numeral 15° either side; at the very edge between two the tip may read either.
    private const float Half = 15f;

    /// <summary>
    /// Frame rate, the hand, its right numeral (clockwise from twelve), and whether each turn passes it in exactly one
    /// press: so from 30 frames a second up; below that a press lags so far that two in a row may point at two.
    /// </summary>
    public static TheoryData<int, string, float, bool> Rows() => new()
    {
        { 60, "HourHand", 60f, true },
        { 60, "MinuteHand", 30f, true },
        { 30, "HourHand", 60f, true },
        { 30, "MinuteHand", 30f, true },
        { 144, "HourHand", 60f, true },
        { 144, "MinuteHand", 30f, true },
        { 20, "HourHand", 60f, false },
        { 20, "MinuteHand", 30f, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_hand_reads_right_exactly_when_it_points_at_its_numeral_and_once_a_turn(int fps, string hand, float right, bool onceATurn)
    {
        using var host = GameContent.Host("StartVorn1022");
        var clock = ObjectPaths.Resolve(host.World, "/Church/Clock/" + hand)!;
        var mechanism = clock.GetComponent<jiaotang_clock>()!;
        var tip = clock.Transform.Find("Tip")!.GameObject;
        bool Right() => hand == "HourHand" ? tip.GetComponent<jiaotang_clockshizhen>()!.shizhen : tip.GetComponent<jiaotang_clockfenzhen>()!.fenzhen;
        float dt = 1f / fps;
        // The stopped watch under the clock tells the numeral a hand reads right at.
        var told = host.World.AllComponents<Hint>().Single(h => h.mechanism == mechanism);
        Assert.Equal(right / 30f, float.Parse(told.shows, System.Globalization.CultureInfo.InvariantCulture));

        float last = 0f, turned = 0f;
        var rightPerTurn = new List<int> { 0 };
        for (int press = 1; press <= 40; press++)
        {
            mechanism.EventAniHappend();
            // The step on the next frame; the tip's contact with its new mark in a physics step after it.
            for (float t = 0f; t < 0.1f; t += dt) host.World.RunFrame(dt);
            // Where the hand points, clockwise from twelve as seen from the nave (it turns about the world's x axis).
            var up = clock.Transform.Up;
            float clockwise = (MathF.Atan2(-up.Z, up.Y) * 180f / MathF.PI + 360f) % 360f;
            turned += (clockwise - last + 360f) % 360f;
            last = clockwise;
            while (turned >= 360f * rightPerTurn.Count) rightPerTurn.Add(0);

            float off = MathF.Abs(((clockwise - right) % 360f + 540f) % 360f - 180f);
            bool pointsAtIt = off <= Half - 1f;
            bool between = off > Half - 1f && off < Half + 1f;
            if (!between) Assert.True(pointsAtIt == Right(), $"{fps} fps, press {press}: the hand at {clockwise:0.0}° reads {(Right() ? "right" : "wrong")}");
            if (pointsAtIt) rightPerTurn[^1]++;
        }
        // Every whole turn passed its numeral once (the last, partial turn is not counted).
        var whole = rightPerTurn.Take(rightPerTurn.Count - 1).ToList();
        Assert.True(whole.All(n => onceATurn ? n == 1 : n >= 1), $"{fps} fps: presses on the numeral each turn: {string.Join(", ", whole)}");
        Assert.True(rightPerTurn.Count >= 3, $"only {rightPerTurn.Count - 1} turns in 40 presses");
    }
}
