namespace Oathbound.Engine.Tweens;

/// <summary>Easing applied to a tween's linear progress before its curve.</summary>
public enum TweenMethod
{
    Linear,

    /// <summary>Starts slowly (a quarter sine).</summary>
    EaseIn,

    /// <summary>Ends slowly (a quarter sine).</summary>
    EaseOut,

    /// <summary>Starts and ends slowly (a half cosine).</summary>
    EaseInOut,

    BounceIn,
    BounceOut,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,

    /// <summary>Pulls back below 0 before moving: overshoots.</summary>
    InBack,

    /// <summary>Passes 1 and comes back: overshoots.</summary>
    OutBack,

    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
}
