// Two components named Twin in different namespaces, so the type table has an ambiguous simple name to report.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Content.Ambiguity
{
    public sealed class Twin : Component;
}

namespace Nighthouse.Platform.Tests.Content
{
    public sealed class Twin : Component;
}
