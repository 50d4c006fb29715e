using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>A tab entry: a sort-and-filter entry with a count badge keyed by type and tab id.</summary>
public sealed class UITabObject : UISortNFilterObject
{
    public HintUI? hint;
    public GameObject? locker;
    public GameObject? hintTime;

    /// <summary>lower(type) + "_" + lower(key before "@").</summary>
    public static string BadgeKey(string displayType, string key)
    {
        int at = key.IndexOf('@');
        return displayType.ToLowerInvariant() + "_" + (at >= 0 ? key[..at] : key).ToLowerInvariant();
    }

    public override void RefreshUI()
    {
        if (hint != null)
        {
            if (string.IsNullOrEmpty(hint.key))
                hint.key = BadgeKey(displayType, key);
            hint.RefreshUI();
        }
        base.RefreshUI();
    }
}
