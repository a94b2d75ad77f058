/*
 * Turns each .nhs file in the scripts folder into a test case, in ordinal order, and plays it
 * through ScriptRuns.Run. Exit code 0 is a pass; otherwise the driver's output is shown.
 */
namespace Nighthouse.Game.Tests.Scripts;

public class ScriptTests
{
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(ScriptRuns.Folder, "*.nhs").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_script_plays_through_with_every_check_holding(string file)
    {
        var result = ScriptRuns.Run(file);
        Assert.True(result.Code == 0, $"exit {result.Code}\n{result.Output}");
    }
}
