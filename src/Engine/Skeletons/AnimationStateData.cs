namespace Oathbound.Engine.Skeletons;

/// <summary>The mix table: how long a switch from one animation to another blends, with a default.</summary>
public sealed class AnimationStateData
{
    private readonly Dictionary<(string From, string To), float> _mixes = new();

    public AnimationStateData(SkeletonData skeletonData)
    {
        ArgumentNullException.ThrowIfNull(skeletonData);
        SkeletonData = skeletonData;
    }

    public SkeletonData SkeletonData { get; }

    /// <summary>Seconds used for pairs the table doesn't name.</summary>
    public float DefaultMix { get; set; }

    /// <summary>False when either animation is unknown.</summary>
    public bool SetMix(string fromName, string toName, float duration)
    {
        var from = SkeletonData.FindAnimation(fromName);
        var to = SkeletonData.FindAnimation(toName);
        if (from == null || to == null)
            return false;
        SetMix(from, to, duration);
        return true;
    }

    public void SetMix(Animation from, Animation to, float duration)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        _mixes[(from.Name, to.Name)] = Math.Max(0f, duration);
    }

    public float GetMix(Animation? from, Animation to) =>
        from != null && _mixes.TryGetValue((from.Name, to.Name), out float d) ? d : DefaultMix;
}
