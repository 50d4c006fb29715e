using Oathbound.Engine.Objects;

namespace Oathbound.Client.Resources;

/// <summary>Ends an object kept across scene loads when the session that made it is over.</summary>
internal static class KeptObjects
{
    public static void DestroyKept(this GameObject? kept)
    {
        if (kept.IsAlive())
            EngineObject.Destroy(kept);
    }

    public static void DestroyKept(this Component? owner)
    {
        if (owner.IsAlive())
            EngineObject.Destroy(owner!.GameObject);
    }
}
