// A refusal the player can tell from a success: the item path's knock and red frame, and the action button's note
// on a thing that takes no key; the tips and the log line stay as they are.
using System.Numerics;
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Interaction;

/// <summary>
/// Covers two separate kinds of feedback, both attached to the rig by helpers since only these
/// tests need them. ItemRefusal answers a wrong item used from the bag with a sound and a coloured
/// frame, while NeedNoteLine adds a line of text when the action button is refused. Durations are
/// counted in frames, at sixty to the second.
/// </summary>
public class RefusalFeedbackTests
{
    /// <summary>
    /// The frame's own colour differs from the flash colour, so a frame that was never restored
    /// would be noticed.
    /// </summary>
    private static readonly Vector4 Amber = new(0.95f, 0.75f, 0.35f, 1f);

    private sealed record Feedback(ItemRefusal Refusal, AudioSource Source, AudioClip Clip, Image Frame);

    /// <summary>
    /// The component is given only the mark object, yet the test watches the Image beneath it, so
    /// the flash has to reach the images under the mark. The bar gets its colour before the
    /// component is added, so that this is the colour to restore.
    /// </summary>
    private static Feedback AddRefusal(SpineRig rig)
    {
        var bag = rig.Bag.GameObject;
        var mark = rig.World.CreateObject("Mark", bag.Transform);
        var bar = rig.World.CreateObject("Top", mark.Transform).AddComponent<Image>();
        bar.Color = Amber;
        var source = bag.AddComponent<AudioSource>();
        var refusal = bag.AddComponent<ItemRefusal>();
        // The clip holds only silence; the tests ask which clip is playing, not what is heard.
        refusal.clip = new AudioClip("item_refused", new float[4410], 44100);
        refusal.source = source;
        refusal.mark = mark;
        return new Feedback(refusal, source, refusal.clip, bar);
    }

    /// <summary>The nose in the bag, used once on the socket, which takes the wedge.</summary>
    private static (HeadlessHost, SpineRig, Feedback, TestJiguan) RefusedOnce()
    {
        // The host is returned still running, so it is not disposed here: the caller takes
        // ownership and disposes it through a using variable of its own.
        var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        var feedback = AddRefusal(rig);
        var nose = rig.AddItem("Nose", JiguanKeyType.Woshi_JokerBizi);
        var socket = rig.AddMechanism("Socket", JiguanKeyType.Woshi_Piza);
        host.Frames(1);
        rig.PickUp(nose);
        rig.Use(0, socket);
        return (host, rig, feedback, socket);
    }

    /// <summary>
    /// Looks for this clip among those the source is playing, so other sounds on the same source
    /// would not disturb the answer.
    /// </summary>
    private static bool Sounds(AudioSource source, AudioClip clip)
    {
        var playing = new List<AudioClip>();
        source.CollectPlaying(playing);
        return playing.Contains(clip);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wrong_item_knocks_and_flushes_the_chosen_frame_red_and_a_right_one_does_neither(bool wrong)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        using var log = new LogLines();
        var rig = new SpineRig(host.World);
        var feedback = AddRefusal(rig);
        var nose = rig.AddItem("Nose", JiguanKeyType.Woshi_JokerBizi);
        var socket = rig.AddMechanism("Socket", wrong ? JiguanKeyType.Woshi_Piza : JiguanKeyType.Woshi_JokerBizi);
        host.Frames(1);
        rig.PickUp(nose);

        rig.Use(0, socket);

        Assert.Equal("USE THE ITEM !", rig.TipShown);
        Assert.Equal(wrong ? 1 : 0, log.Count("Key 不对"));
        // No frame has run since the use, so the sound, the flash flag and the colour must all be
        // set within the Use call itself.
        Assert.Equal(wrong, Sounds(feedback.Source, feedback.Clip));
        Assert.Equal(wrong, feedback.Refusal.Flashing);
        Assert.Equal(wrong ? ItemRefusal.FlashColour : Amber, feedback.Frame.Color);
        // What a refusal does is unchanged: the item stays chosen in its cell and the bag open.
        Assert.Equal(wrong, rig.Cell(0).keyData == nose);
        Assert.Equal(wrong, rig.Hub.isShowBagUI);

        // The cast cuts off a fraction of a frame; the two extra frames make up for it and carry
        // the count past the end of the flash.
        host.Frames((int)(ItemRefusal.FlashSeconds * 60) + 2);
        Assert.False(feedback.Refusal.Flashing);
        Assert.Equal(Amber, feedback.Frame.Color);
    }

    /// <summary>
    /// The second refusal comes 20 frames after the first. At frame 40 the flash is still on, and
    /// 10 frames later, 30 after the second refusal, it is over. A flash that had not been
    /// restarted would have ended by frame 30, so the check at 40 tells the two apart.
    /// </summary>
    [Fact]
    public void A_refusal_while_one_still_flashes_starts_the_flash_again()
    {
        var (host, rig, feedback, socket) = RefusedOnce();
        using var owned = host;
        host.Frames(20);

        rig.Use(0, socket);
        host.Frames(20);

        Assert.True(feedback.Refusal.Flashing);
        host.Frames(10);
        Assert.False(feedback.Refusal.Flashing);
        Assert.Equal(Amber, feedback.Frame.Color);
    }

    /// <summary>
    /// ItemRefusal sits on the bag object, which is inactive while the bag is closed, so the flash
    /// cannot rely on counting down in that time. The colour is checked straight after reopening,
    /// with no frame in between that could still put it right.
    /// </summary>
    [Fact]
    public void A_bag_closed_while_its_frame_flashes_opens_again_in_the_frame_s_own_colour()
    {
        var (host, rig, feedback, _) = RefusedOnce();
        using var owned = host;

        rig.Hub.SwitchBagUIShow();
        host.Frames(60);
        rig.Hub.SwitchBagUIShow();

        Assert.False(feedback.Refusal.Flashing);
        Assert.Equal(Amber, feedback.Frame.Color);
    }

    /// <summary>
    /// Only the knife's kind gets a note, which leaves other kinds to stand for things without one.
    /// The label starts inactive, so seeing it active proves that a refusal showed it.
    /// </summary>
    private static (NeedNoteLine Line, Label Label) AddNotes(SpineRig rig)
    {
        var holder = rig.World.CreateObject("NeedNotes");
        var label = rig.World.CreateObject("Line", holder.Transform).AddComponent<Label>();
        label.GameObject.SetActive(false);
        var line = holder.AddComponent<NeedNoteLine>();
        line.line = label;
        var note = holder.AddComponent<NeedNote>();
        note.kind = JiguanKeyType.Woshi_Knife;
        note.strEn = "It is sewn shut.";
        return (line, label);
    }

    /// <summary>
    /// The tip is the same for both kinds; the note is looked up by the kind the mechanism
    /// requires, and a kind without one leaves the label hidden.
    /// </summary>
    [Theory]
    [InlineData(JiguanKeyType.Woshi_Knife, "It is sewn shut.")]
    [InlineData(JiguanKeyType.Woshi_DoorKey, null)]
    public void The_action_button_refused_keeps_its_tip_and_adds_the_note_of_the_kind_it_takes(JiguanKeyType kind, string? note)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        var (_, label) = AddNotes(rig);
        var bed = rig.AddMechanism("Bed", kind);
        host.Frames(1);

        rig.Ray.Dir_jiguanObj = bed;
        rig.Ray.ClickjiguanHappendButton();

        Assert.Equal("YOU NEED A KEY！", rig.TipShown);
        Assert.Equal(note != null, label.GameObject.ActiveSelf);
        if (note != null) Assert.Equal(note, label.Text);
        // By the time the note's own duration has passed, the tip must be gone too, so neither is
        // left standing alone.
        host.Frames((int)(NeedNoteLine.Seconds * 60) + 2);
        Assert.Null(rig.TipShown);
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_refusal_on_a_thing_without_a_note_takes_down_the_note_of_the_one_before()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        var (_, label) = AddNotes(rig);
        var bed = rig.AddMechanism("Bed", JiguanKeyType.Woshi_Knife);
        var door = rig.AddMechanism("Door", JiguanKeyType.Woshi_DoorKey);
        host.Frames(1);
        rig.Ray.Dir_jiguanObj = bed;
        rig.Ray.ClickjiguanHappendButton();

        // No frame runs between the two refusals, so the first note cannot have timed out: the
        // second refusal itself has to hide it.
        rig.Ray.Dir_jiguanObj = door;
        rig.Ray.ClickjiguanHappendButton();

        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal("YOU NEED A KEY！", rig.TipShown);
    }
}
