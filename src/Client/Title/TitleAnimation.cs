using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Skeletons;

namespace Oathbound.Client.Title;

/// <summary>The title character: after 9 seconds of its opening loop it switches once to "TA02".</summary>
public sealed class TitleAnimation : Behaviour
{
    public const float SWITCH_SECONDS = 9f;
    public const string FIRST_ANIMATION = "TA01";
    public const string SECOND_ANIMATION = "TA02";

    public SkeletonAnimation? sa;
    public float t;

    protected override void Update()
    {
        t += Time.DeltaTime;
        if (t <= SWITCH_SECONDS)
            return;
        if (sa != null)
            sa.AnimationName = SECOND_ANIMATION;
        Enabled = false;
    }
}
