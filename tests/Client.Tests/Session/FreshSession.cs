using Oathbound.Engine;

namespace Oathbound.Client.Tests.Session;

/// <summary>
/// For a test that needs no world: a new engine context made current on the test's flow (no host), so its
/// client state is a session of its own, never the one session shared by code that runs with no context.
/// </summary>
public static class FreshSession
{
    public static EngineContext Enter()
    {
        var context = new EngineContext();
        context.MakeCurrent();
        return context;
    }
}
