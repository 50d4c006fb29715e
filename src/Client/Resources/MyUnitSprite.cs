using Oathbound.Engine.Objects;

namespace Oathbound.Client.Resources;

/// <summary>The character picture component. So far: the root of the preloaded battle characters.</summary>
public sealed class MyUnitSprite : Behaviour
{
    public static GameObject? preloadRoot;

    public static void DestroyPreloadBtChar()
    {
        if (preloadRoot != null)
        {
            Destroy(preloadRoot);
        }
        preloadRoot = null;
    }
}
