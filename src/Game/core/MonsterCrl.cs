// Holder of the room monster groups: shows only one named group, or none.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class MonsterCrl : Behaviour
{
    public GameObject?[] Npcs = Array.Empty<GameObject?>();

    /// <summary>Hides every group, then shows the holder's direct child of that name.</summary>
    public void NpcsShowHide(string npsname)
    {
        HideNpc();
        Transform.Find(npsname)?.GameObject.SetActive(true);
    }

    public void HideNpc()
    {
        foreach (var group in Npcs) group?.SetActive(false);
    }
}
