// The two ways a driver command goes wrong, matching the exit codes: a script error (2) and a failed check (1).
namespace Nighthouse.Platform.Hosting.Driver;

/// <summary>Bad syntax, an unknown command or member, a path that names nothing, a scene that does not load: exit code 2.</summary>
public sealed class ScriptError(string message) : Exception(message);

/// <summary>An expect that did not hold or a command that could not do what it says: exit code 1.</summary>
public sealed class CheckFailed(string message) : Exception(message);
