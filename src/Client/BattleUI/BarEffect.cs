namespace Oathbound.Client.BattleUI;

/// <summary>
/// A bar's value and its trail: the value moves at once; after a loss the trail waits <see cref="Wait"/> s,
/// then shrinks to the value at <see cref="Speed"/> of the bar per second; a gain snaps the trail too.
/// </summary>
public sealed class BarEffect
{
    public const float Wait = 0.3f, Speed = 1.2f;

    private float _waitLeft;

    public float Value { get; private set; }

    public float Trail { get; private set; }

    public void Snap(float value)
    {
        Value = Trail = value;
        _waitLeft = 0;
    }

    public void SetTarget(float value)
    {
        if (value >= Trail)
        {
            Snap(value);
            return;
        }
        if (value < Value)
            _waitLeft = Wait;
        Value = value;
    }

    public void Step(float seconds)
    {
        if (Trail <= Value)
            return;
        if (_waitLeft > 0)
        {
            _waitLeft -= seconds;
            if (_waitLeft > 0)
                return;
            seconds = -_waitLeft;
            _waitLeft = 0;
        }
        Trail = Math.Max(Value, Trail - Speed * seconds);
    }
}
