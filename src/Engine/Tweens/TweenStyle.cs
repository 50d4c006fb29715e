namespace Oathbound.Engine.Tweens;

public enum TweenStyle
{
    /// <summary>Plays to the end once, then disables itself.</summary>
    Once,

    /// <summary>Starts over at the other end every time it reaches one.</summary>
    Loop,

    /// <summary>Turns round at each end.</summary>
    PingPong,
}
