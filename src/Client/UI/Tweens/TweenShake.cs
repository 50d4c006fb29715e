using System.Numerics;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;

namespace Oathbound.Client.UI;

/// <summary>
/// Shakes its object around a rest position: every <see cref="playPeriod"/>-th frame it jumps to the rest
/// position plus a cosmetic random offset of up to <see cref="fPosRadius"/>, and goes back to rest for good
/// after <see cref="stopAfterSec"/> seconds or when the run finishes.
/// </summary>
public class TweenShake : Tweener
{
    public Transform? mTrans;
    public float fPosRadius = 10f;
    public int playPeriod = 1;
    public float stopAfterSec = 999f;
    public bool shakeX = true;
    public bool shakeY = true;
    public int counter = 1;
    public float totalTime;
    public Vector3 mPos;
    public bool OriginPosSet;

    public Transform cachedTransform => mTrans ??= Transform;

    /// <summary>The rest position, taken from the object the first time it is needed and kept for good.</summary>
    public Vector3 v3PosOld
    {
        get
        {
            if (!OriginPosSet)
            {
                mPos = cachedTransform.LocalPosition;
                OriginPosSet = true;
            }
            return mPos;
        }
        set
        {
            if (OriginPosSet)
                return;
            mPos = value;
            OriginPosSet = true;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        var rest = v3PosOld;
        float dt = IgnoreTimeScale ? Context.Time.UnscaledDeltaTime : Context.Time.DeltaTime;
        totalTime += dt;
        if (isFinished || dt <= 0f || totalTime >= stopAfterSec)
        {
            cachedTransform.LocalPosition = rest;
            return;
        }
        if (counter < playPeriod)
        {
            counter++;
            return;
        }
        var p = rest;
        if (shakeX)
            p.X += CosmeticRandom.Range(0f, fPosRadius);
        if (shakeY)
            p.Y += CosmeticRandom.Range(0f, fPosRadius);
        cachedTransform.LocalPosition = p;
        counter = 1;
    }

    public static TweenShake Begin(GameObject go, float duration, float radius, int period)
    {
        var tween = Begin<TweenShake>(go, duration);
        tween.fPosRadius = radius;
        tween.playPeriod = period;
        tween.stopAfterSec = duration;
        tween.totalTime = 0f;
        return TweenHelper.EndIfInstant(tween);
    }
}
