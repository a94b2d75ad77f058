/*
 * Checks the chapter select: which buttons are enabled, which picture each shows, and what
 * pressing one does. The door flags and the chosen chapter live in the static Data class, which a
 * new host resets, so each test builds its host first, then sets flags, then loads the menu scene.
 */
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game.Tests.Flow;

public class ChapterSelectTests
{
    private static Sprite Locked => FixtureContent.Sprite("locked");
    private static Sprite Unlocked => FixtureContent.Sprite("unlocked");

    private static List<Button?> Buttons(World world) => world.FindComponent<LevelMenuControl>()!.btn.ToList();

    [Fact]
    public void At_first_launch_every_chapter_button_is_disabled_and_locked()
    {
        using var host = new HeadlessHost(FixtureContent.Provider, game: NighthouseGame.Module);
        host.World.LoadNow("LevelMenu");
        host.Frames(1);
        Assert.All(Buttons(host.World), b =>
        {
            Assert.False(b!.Interactable);
            Assert.Same(Locked, b.GetComponent<Image>()!.Sprite);
        });
    }

    /// <summary>
    /// Each row holds an action, not a value, so that the flag is set inside the test, after the
    /// new host has reset Data. The number is the index of the matching button.
    /// </summary>
    public static TheoryData<Action, int> FlagButtons => new()
    {
        { () => Data.IsBathroomOpen = true, 0 },
        { () => Data.IsWarehouseOpen = true, 1 },
        { () => Data.IsBathroomintoOpen = true, 2 },
        { () => Data.IsPasswordDoorOpen = true, 3 },
        { () => Data.IslivingRoomOpen = true, 4 },
        { () => Data.IsCorridorOpen = true, 5 },
        { () => Data.IsBedroomOpen = true, 6 },
    };

    [Theory]
    [MemberData(nameof(FlagButtons))]
    public void An_opened_chapter_door_enables_its_button_with_the_unlocked_picture(Action open, int button)
    {
        using var host = new HeadlessHost(FixtureContent.Provider, game: NighthouseGame.Module);
        // Placed between the two steps on purpose: earlier, the new host would clear the flag;
        // later, the menu would already have loaded without it.
        open();
        host.World.LoadNow("LevelMenu");
        host.Frames(1);
        var buttons = Buttons(host.World);
        // Checks the other buttons too, so a flag wired to two of them fails. With
        // IsPasswordDoorOpen, button 3 must be enabled and 0 to 2 and 4 to 6 stay locked.
        for (int i = 0; i < 7; i++)
        {
            Assert.Equal(i == button, buttons[i]!.Interactable);
            Assert.Same(i == button ? Unlocked : Locked, buttons[i]!.GetComponent<Image>()!.Sprite);
        }
    }

    [Fact]
    public void A_chapter_button_loads_the_game_scene_with_its_chapter()
    {
        using var host = new HeadlessHost(FixtureContent.Provider, game: NighthouseGame.Module);
        host.World.LoadNow("LevelMenu");
        host.Frames(1);

        host.World.FindComponent<LevelMenuControl>()!.OnClick_StartGame(4);
        // The chapter is recorded during the click itself, while the scene change is checked a
        // frame later.
        Assert.Equal(4, Data.Index);
        host.Frames(1);

        Assert.Equal("StartVorn1022", host.World.ActiveScene.Name);
    }

    [Fact]
    public void Each_host_starts_with_a_fresh_record_as_a_new_process_would()
    {
        // This host is disposed before the next is made, so only the new host's start can account
        // for the cleared values.
        using (new HeadlessHost(game: NighthouseGame.Module))
        {
            Data.IsCorridorOpen = true;
            Data.Index = 5;
        }
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        Assert.False(Data.IsCorridorOpen);
        Assert.Equal(0, Data.Index);
    }
}
