// Runs the driver scripts beside this file against the game's real scenes, as the command line would.
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Game.Tests.Scripts;

public static class ScriptRuns
{
    public sealed record Result(int Code, string Output);

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Scripts");

    public static Result Run(string file)
    {
        using var host = new HeadlessHost(GameContent.Provider(), game: NighthouseGame.Module);
        var output = new StringWriter();
        int code;
        using (var driver = new ScriptDriver(host, output))
            code = driver.Run(File.ReadAllLines(Path.Combine(Folder, file)));
        return new Result(code, output.ToString());
    }
}
