using System.Collections;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Resources;

/// <summary>A load the manager steps each frame; a task waits on it (yield it) until <see cref="IsDone"/>.</summary>
public abstract class AssetBundleLoadOperation : CustomYieldInstruction, IEnumerator
{
    public override bool KeepWaiting => !IsDone();

    public object? Current => null;

    public bool MoveNext() => !IsDone();

    public void Reset()
    {
    }

    /// <summary>One step; true keeps the operation in the manager's list for the next frame.</summary>
    public abstract bool Update();

    public abstract bool IsDone();
}

/// <summary>A load that yields an asset.</summary>
public abstract class AssetBundleLoadAssetOperation : AssetBundleLoadOperation
{
    public abstract T? GetAsset<T>() where T : class;
}

/// <summary>An asset that is already at hand, given out as a finished load.</summary>
public sealed class AssetBundleLoadAssetOperationSimulation : AssetBundleLoadAssetOperation
{
    private readonly object? _simulatedObject;

    public AssetBundleLoadAssetOperationSimulation(object? simulatedObject) => _simulatedObject = simulatedObject;

    public override T? GetAsset<T>() where T : class => _simulatedObject as T;

    public override bool Update() => false;

    public override bool IsDone() => true;
}
