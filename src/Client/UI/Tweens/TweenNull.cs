using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;

namespace Oathbound.Client.UI;

/// <summary>Animates nothing: a timer for delays and finished callbacks.</summary>
public class TweenNull : Tweener
{
    protected override void OnUpdate(float factor, bool isFinished)
    {
    }

    public static TweenNull Begin(GameObject go, float duration) => TweenHelper.EndIfInstant(Begin<TweenNull>(go, duration));
}
