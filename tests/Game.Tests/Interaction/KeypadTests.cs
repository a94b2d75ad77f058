/*
 * Checks the keypad from its opening at a password mechanism to the entry being accepted, refused
 * or abandoned. Open points the ray component at a mechanism and presses the action button, which
 * shows the panel and ties it to that mechanism; Press then sends keys through button components.
 * The panel holds the typed string and the mechanism it serves, and closing must clear both, since
 * the same panel is reused for the next mechanism.
 */
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Hosting;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Interaction;

public class KeypadTests
{
    private static (SpineRig Rig, TestJiguan Box) Open(HeadlessHost host, string code, int fields = 4)
    {
        var rig = new SpineRig(host.World, fields: fields);
        var box = rig.AddMechanism("Box", JiguanKeyType.PassWord, code);
        host.Frames(1);
        // The mechanism is handed to the ray component directly, so no camera or collider has to
        // be lined up; the action button reads this field.
        rig.Ray.Dir_jiguanObj = box;
        rig.Ray.ClickjiguanHappendButton();
        host.Frames(1);
        return (rig, box);
    }

    /// <summary>Presses keys as the keypad's buttons do: digits, B(ack), C(onfirm), O(ut).</summary>
    private static void Press(SpineRig rig, string keys)
    {
        foreach (char k in keys)
        {
            // A digit is turned into its enum value by subtraction, '7' - '0' = 7, so the digit
            // members of PassButtonType must keep the values 0 to 9.
            var type = k switch
            {
                'B' => PassButtonType.Back,
                'C' => PassButtonType.Confirm,
                'O' => PassButtonType.Out,
                _ => (PassButtonType)(k - '0'),
            };
            var key = rig.World.CreateObject("key").AddComponent<PassWordButton>();
            key.panel = rig.Keypad;
            key.type = type;
            key.OnClickButton();
        }
    }

    /// <summary>
    /// A fifth digit is dropped, not shifted in: 12345 leaves 1234. Back on an empty entry is
    /// harmless, and 12B3 goes 12, 1, 13.
    /// </summary>
    [Theory]
    [InlineData("1234", "12345", "1234")]
    [InlineData("1234", "B", "")]
    [InlineData("1234", "12B3", "13")]
    [InlineData("1234", "1BB", "")]
    public void Digits_are_kept_up_to_four_and_back_deletes_the_last(string code, string keys, string entry)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var (rig, _) = Open(host, code);

        Press(rig, keys);

        Assert.Equal(entry, rig.Keypad.passWordString);
        for (int i = 0; i < 4; i++)
            Assert.Equal(i < entry.Length ? entry[i].ToString() : "", rig.Keypad.PassWordShowField[i]!.Text);
    }

    /// <summary>
    /// The entry only has to contain the code as an unbroken run: 1239 and 9123 both hold 123,
    /// while 1293 does not. A five-digit code can never be met, because the entry stops at four
    /// digits and 1234 does not contain 12345.
    /// </summary>
    [Theory]
    [InlineData("1234", "1234", true)]
    [InlineData("1234", "4321", false)]
    [InlineData("123", "1239", true)]
    [InlineData("123", "9123", true)]
    [InlineData("123", "1293", false)]
    [InlineData("", "", true)]
    [InlineData("", "77", true)]
    [InlineData("12345", "12345", false)]
    public void Confirm_accepts_an_entry_that_contains_the_code(string code, string typed, bool accepted)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        using var log = new LogLines();
        var (rig, box) = Open(host, code);

        Press(rig, typed + "C");

        Assert.Equal(accepted ? 1 : 0, box.actions);
        Assert.Equal(accepted ? 1 : 0, log.Count("密码正确"));
        Assert.Equal(accepted ? 0 : 1, log.Count("密码不正确"));
        Assert.Equal("", rig.Keypad.passWordString);
        // A right code closes the panel; a wrong one clears it and keeps it open, with no tip.
        Assert.Equal(!accepted, rig.Keypad.GameObject.ActiveSelf);
        Assert.Equal(accepted ? null : box, rig.Keypad.passWordJiguan);
        Assert.Null(rig.TipShown);
    }

    /// <summary>
    /// The limit on the entry does not come from the number of fields: with two fields, the third
    /// digit is stored but has no place to show.
    /// </summary>
    [Fact]
    public void With_fewer_fields_than_digits_the_extra_digits_stay_in_the_entry_unseen()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var (rig, _) = Open(host, "9999", fields: 2);

        Press(rig, "123");

        Assert.Equal("123", rig.Keypad.passWordString);
        Assert.Equal(new[] { "1", "2" }, rig.Keypad.PassWordShowField.Select(f => f!.Text));
    }

    [Fact]
    public void Out_closes_and_clears_so_the_next_opening_for_another_mechanism_starts_empty()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var (rig, box) = Open(host, "1111");
        var other = rig.AddMechanism("Other", JiguanKeyType.PassWord, "2222");
        host.Frames(1);
        Press(rig, "11O");
        Assert.False(rig.Keypad.GameObject.ActiveSelf);
        Assert.Null(rig.Keypad.passWordJiguan);

        rig.Ray.Dir_jiguanObj = other;
        rig.Ray.ClickjiguanHappendButton();
        // Had the first 11 survived the closing, the entry would now be 1111, the first box's
        // code. Checking both action counts rules out a leftover entry as well as a leftover
        // mechanism.
        Press(rig, "11C");

        Assert.Equal(0, box.actions);
        Assert.Equal(0, other.actions);
        Assert.Equal("", rig.Keypad.PassWordShowField[0]!.Text);
    }
}
