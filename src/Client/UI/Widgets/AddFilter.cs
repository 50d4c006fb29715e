using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>A marker templates carry; it does nothing.</summary>
public sealed class AddFilter : Behaviour
{
}

/// <summary>Gives a template's float range field its limits in an editor; nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinMaxRangeAttribute(float minLimit, float maxLimit) : Attribute
{
    public float minLimit { get; } = minLimit;
    public float maxLimit { get; } = maxLimit;
}
