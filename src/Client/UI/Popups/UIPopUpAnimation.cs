using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>The toast's animation: fades its widget in, holds, fades out and then hides the popup.</summary>
public sealed class UIPopUpAnimation : Behaviour
{
    public Widget? target;
    public GameObject? hideWhenDone;
    public float fadeIn = 0.15f;
    public float hold = 1.6f;
    public float fadeOut = 0.35f;

    private float _time = -1f;

    public bool IsPlaying => _time >= 0f;

    public void Play()
    {
        _time = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (_time < 0f)
        {
            return;
        }
        _time += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        float t = _time;
        float alpha = t < fadeIn ? t / fadeIn : t < fadeIn + hold ? 1f : 1f - (t - fadeIn - hold) / fadeOut;
        if (target != null)
        {
            target.Alpha = Math.Clamp(alpha, 0f, 1f);
        }
        if (t >= fadeIn + hold + fadeOut)
        {
            _time = -1f;
            hideWhenDone?.SetActive(false);
        }
    }
}
