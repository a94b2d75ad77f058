// The game scene's keypad typed from a keyboard: digits, Backspace and Enter press its keys, Escape leaves it.
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Scenes;

public class KeypadKeysTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. It comes inside a tuple, so the tests
    /// unpack it first and then wrap it in a using block.
    /// </summary>
    private static (HeadlessHost Host, PassWordPanel Panel, TopControl Top) OpenOnTheSafe()
    {
        var host = GameContent.Host("StartVorn1022");
        var world = host.World;
        var safe = world.AllComponents<BaseJiguan>().First(j => j.GameObject.Path == "/TestRoom/CodeSafe");
        UIManager.Find(world)!.OpenPassWordPanel(safe);
        host.Frames(1);
        return (host, world.FindComponent<PassWordPanel>()!, world.FindComponent<TopControl>()!);
    }

    /// <summary>
    /// Runs a frame after each key, so the keys arrive one per frame in the order given and the
    /// last one has been handled on return.
    /// </summary>
    private static void Type(HeadlessHost host, params string[] keys)
    {
        foreach (var k in keys)
        {
            host.World.Input.QueueKey(k);
            host.Frames(1);
        }
    }

    /// <summary>
    /// Backspace takes off the last digit: 9, 98, back to 9, then 97. The last row shows the limit
    /// of four digits, where the 5 is dropped and the entry stays 1234.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1", "0", "2" }, "102")]
    [InlineData(new[] { "9", "8", "Backspace", "7" }, "97")]
    [InlineData(new[] { "1", "2", "3", "4", "5" }, "1234")]
    public void Digit_keys_and_Backspace_type_on_the_open_keypad(string[] keys, string entry)
    {
        var (host, panel, _) = OpenOnTheSafe();
        using (host)
        {
            Type(host, keys);
            Assert.Equal(entry, panel.passWordString);
        }
    }

    [Fact]
    public void Enter_confirms_the_code_and_closes_the_keypad()
    {
        // Capture starts before the scene loads, and the count must be exactly one, so a code that
        // was confirmed twice would fail. The line looked for says that the password is correct.
        using var log = new LogLines();
        var (host, panel, _) = OpenOnTheSafe();
        using (host)
        {
            Type(host, "1", "0", "2", "2", "Enter");
            Assert.Equal(1, log.Count("密码正确"));
            Assert.False(panel.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The same key is sent twice on purpose. The open keypad uses up the first Escape, so the game
    /// must not pause as well; only the second, with the keypad gone, reaches the pause.
    /// </summary>
    [Fact]
    public void Escape_leaves_the_open_keypad_without_pausing_and_pauses_once_it_is_closed()
    {
        var (host, panel, top) = OpenOnTheSafe();
        using (host)
        {
            Type(host, "Escape");
            Assert.False(panel.GameObject.ActiveSelf);
            Assert.False(top.isPause);

            Type(host, "Escape");
            Assert.True(top.isPause);
        }
    }

    [Fact]
    public void Digit_keys_do_nothing_while_the_keypad_is_closed()
    {
        var (host, panel, _) = OpenOnTheSafe();
        using (host)
        {
            // Closes the panel by a direct call, so no key has been pressed before the digits. The
            // panel object outlives its closing and its entry can still be read.
            panel.OutPanel();
            Type(host, "4", "2");
            Assert.Equal("", panel.passWordString);
        }
    }

    [Theory]
    [InlineData("1")]
    [InlineData("Backspace")]
    [InlineData("Escape")]
    public void A_keypad_key_is_heard_when_pressed(string key)
    {
        var (host, _, _) = OpenOnTheSafe();
        using (host)
        {
            var tap = host.World.FindComponent<PressSound>()!.clip!;
            // Silence beforehand is what makes the last assertion prove that the key started the
            // sound. The Escape row also shows that the sound is heard although that key closes
            // the keypad.
            Assert.False(host.World.Audio.IsPlaying(tap));
            host.World.Input.QueueKey(key);
            host.Frames(1);
            Assert.True(host.World.Audio.IsPlaying(tap));
        }
    }
}
