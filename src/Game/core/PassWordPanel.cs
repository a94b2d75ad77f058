// The keypad: up to four digits echoed one per field, tested against the bound mechanism's code.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game;

public class PassWordPanel : Behaviour
{
    public const int MaxDigits = 4;

    /// <summary>
    /// The mechanism whose code is tested; while it is null a confirm does nothing, and OutPanel
    /// unbinds it.
    /// </summary>
    public BaseJiguan? passWordJiguan;
    public string passWordString = "";
    public List<Label?> PassWordShowField = new();

    protected override void OnStart()
    {
        ClearPassWord();
    }

    public void AddPassWordString(string word)
    {
        // Tested before appending: with three digits a fourth still fits, with four the press is
        // dropped. The limit holds only while word is a single character.
        if (passWordString.Length > MaxDigits - 1) return;
        passWordString += word;
        PassWordShowToList();
    }

    public void SubPassWordString()
    {
        if (passWordString.Length == 0) return;
        passWordString = passWordString[..^1];
        PassWordShowToList();
    }

    /// <summary>Accepts an entry that contains the code anywhere, so a shorter code passes inside a longer entry.</summary>
    public void ConfirmPassWord()
    {
        var jiguan = passWordJiguan;
        if (jiguan == null) return;
        if (passWordString.Contains(jiguan.happendPassWord ?? "", StringComparison.Ordinal))
        {
            Log.Write("密码正确");
            // The action runs while the panel is still bound and shown; a wrong entry is only
            // wiped, leaving both as they are for another try.
            jiguan.EventAniHappend();
            OutPanel();
        }
        else
        {
            ClearPassWord();
            Log.Write("密码不正确");
        }
    }

    public void OutPanel()
    {
        ClearPassWord();
        passWordJiguan = null;
        GameObject.SetActive(false);
    }

    internal void ClearPassWord()
    {
        passWordString = "";
        PassWordShowToList();
    }

    internal void PassWordShowToList()
    {
        for (int i = 0; i < PassWordShowField.Count; i++)
        {
            var field = PassWordShowField[i];
            // Fields beyond the entry are blanked, so one pass serves adding, deleting and
            // clearing: "73" on four fields gives 7, 3 and two empty ones.
            if (field != null) field.Text = i < passWordString.Length ? passWordString[i].ToString() : "";
        }
    }
}
