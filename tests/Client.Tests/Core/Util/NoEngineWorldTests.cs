using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Core.Util;

/// <summary>Code run with no engine world at all: it shares the one session of such code, so these run alone.</summary>
[Collection(ProcessWideCollection.Name)]
public class NoEngineWorldTests
{
    [Fact]
    public void Copying_without_an_engine_world_is_a_warning()
    {
        using var env = new CoreEnv(engineContext: false);
        ClipboardManager.CopyToClipboard("x");
        Assert.True(env.Logs.Has(LogLevel.Warning, "No clipboard"));
    }
}
