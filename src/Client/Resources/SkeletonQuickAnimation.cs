/*
 * Start applies the configured skin and animations to target, or to the SkeletonAnimation on the
 * same object when target is unset, and does nothing without a loaded skeleton.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.Skeletons;

namespace Oathbound.Client.Resources;

/// <summary>Starts a template's skeleton with a fixed skin and animations, without code.</summary>
public sealed class SkeletonQuickAnimation : Behaviour
{
    public SkeletonAnimation? target;
    public string skinName = "";
    public List<string> animationName = new();

    protected override void Start()
    {
        target ??= GetComponent<SkeletonAnimation>();
        if (target == null || target.Skeleton == null)
            return;
        if (!string.IsNullOrEmpty(skinName))
            MyUnitSprite.SetSkinCheck(target, skinName);
        // Empty names are dropped before counting, so "" and "idle" together take the
        // single-animation branch.
        var names = animationName.Where(n => !string.IsNullOrEmpty(n)).ToList();
        if (names.Count == 0)
            return;
        if (names.Count >= 2)
        {
            var mix = new AnimationStateData(target.SkeletonData!);
            mix.SetMix(names[0], names[1], 1f);
            mix.SetMix(names[1], names[0], 1f);
            // The new state has to be in place before SetAnimation, which puts each name on the
            // track of its own index.
            target.State = new AnimationState(mix);
            for (int i = 0; i < names.Count; i++)
                target.SetAnimation(i, names[i], true);
        }
        else
        {
            target.AnimationName = names[0];
        }
        target.Skeleton.SetSlotsToSetupPose();
        target.ApplyPose();
    }
}
