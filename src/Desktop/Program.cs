// The nighthouse executable: windowed by default, or headless for scripts.
namespace Nighthouse.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("nighthouse: not yet playable");
        return args.Length >= 0 ? 0 : 1;
    }
}
