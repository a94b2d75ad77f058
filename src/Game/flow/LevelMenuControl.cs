// The chapter select: one button per chapter, enabled and pictured from the progress record.
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game;

public class LevelMenuControl : Behaviour
{
    public const string GameScene = "StartVorn1022";

    public Button?[] btn = Array.Empty<Button?>();
    public Sprite?[] Sprs = Array.Empty<Sprite?>();

    /// <summary>The flag of the progress record that opens each button, in button order (its name, for tools that set a chapter up).</summary>
    public static readonly (string Name, Func<bool> IsSet)[] ButtonFlags =
    {
        (nameof(Data.IsBathroomOpen), () => Data.IsBathroomOpen),
        (nameof(Data.IsWarehouseOpen), () => Data.IsWarehouseOpen),
        (nameof(Data.IsBathroomintoOpen), () => Data.IsBathroomintoOpen),
        (nameof(Data.IsPasswordDoorOpen), () => Data.IsPasswordDoorOpen),
        (nameof(Data.IslivingRoomOpen), () => Data.IslivingRoomOpen),
        (nameof(Data.IsCorridorOpen), () => Data.IsCorridorOpen),
        (nameof(Data.IsBedroomOpen), () => Data.IsBedroomOpen),
    };

    /// <summary>
    /// The buttons in the order the house's chain opens their doors: the bedroom's first, then the others in button
    /// order. A player offered a button has opened its door and every door before it (for tools that set a chapter up).
    /// </summary>
    public static readonly int[] ChainOrder = { 6, 0, 1, 2, 3, 4, 5 };

    /// <summary>The flags a player has set when the chapter select first offers the button: its door's and the ones before.</summary>
    public static IEnumerable<string> FlagsUpTo(int button)
    {
        foreach (int b in ChainOrder)
        {
            yield return ButtonFlags[b].Name;
            if (b == button) yield break;
        }
    }

    protected override void OnStart()
    {
        for (int i = 0; i < btn.Length && i < ButtonFlags.Length; i++)
            if (btn[i] != null) btn[i]!.Interactable = ButtonFlags[i].IsSet();
        foreach (var button in btn)
        {
            var image = button?.GetComponent<Image>();
            if (image == null) continue;
            int picture = button!.Interactable ? 1 : 0;
            if (picture < Sprs.Length) image.Sprite = Sprs[picture];
        }
    }

    /// <summary>A chapter button: the load applies after this handler, so the game scene sees the new Index.</summary>
    public void OnClick_StartGame(int index)
    {
        World.RequestLoad(GameScene);
        Data.Index = index;
    }
}
