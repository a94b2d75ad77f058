// The chapter select: one button per chapter, enabled and pictured from the progress record.
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game;

public class LevelMenuControl : Behaviour
{
    public const string GameScene = "StartVorn1022";

    public Button?[] btn = Array.Empty<Button?>();
    public Sprite?[] Sprs = Array.Empty<Sprite?>();

    protected override void OnStart()
    {
        // Button order against the flags: bathroom, warehouse, inner bathroom, code door, living room, corridor, bedroom.
        bool[] open =
        {
            Data.IsBathroomOpen, Data.IsWarehouseOpen, Data.IsBathroomintoOpen, Data.IsPasswordDoorOpen,
            Data.IslivingRoomOpen, Data.IsCorridorOpen, Data.IsBedroomOpen,
        };
        for (int i = 0; i < btn.Length && i < open.Length; i++)
            if (btn[i] != null) btn[i]!.Interactable = open[i];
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
