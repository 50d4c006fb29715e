using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tweens;

namespace Oathbound.Client.Resources;

public sealed partial class MyUnitSprite
{
    /// <summary>Seconds a line's bubble stays when its clip has no length.</summary>
    public const float CV_DEFAULT_SECONDS = 3f;

    /// <summary>Speaks a line of the card's given type and shows it in the bubble until the clip ends.</summary>
    public void CV_TriggerSpeak(CVManager.Type type)
    {
        if (cvCoroutine != null)
            StopCoroutine(cvCoroutine);
        cvCoroutine = null;
        var voice = CVManager.GetManager();
        voice.Stop();
        string text = voice.PlayCV(unitID_cv, type, out float endSec, out string face, out List<string> faceAnimation);
        if (!string.IsNullOrEmpty(face) || faceAnimation.Count > 0)
        {
            ChangeSkinAndAnimate(DEFAULT_SKIN, null);
            ChangeSkinAndAnimate(face, faceAnimation);
            cv_needToResetFace = true;
        }
        else
        {
            cv_needToResetFace = false;
        }
        if (CVPopUpWidget == null)
            return;
        if (!string.IsNullOrEmpty(text))
        {
            CVPopUpWidget.Alpha = 1f;
            if (CVPopUpMessage != null)
                CVPopUpMessage.Text = text;
            if (CVPopUpName != null)
                CVPopUpName.Text = unitName_cv;
            cvCoroutine = StartCoroutine(CloseAfter(endSec > 0 ? endSec : CV_DEFAULT_SECONDS));
        }
        else
        {
            CVPopUpWidget.Alpha = 0f;
        }
    }

    private IEnumerator CloseAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        cvCoroutine = null;
        CV_Close(false);
    }

    public void CV_Close(bool isForceClose)
    {
        if (cv_needToResetFace)
            ChangeSkinAndAnimate(DEFAULT_SKIN, null);
        if (CVPopUpWidget == null)
            return;
        if (CVPopUpTweener == null)
        {
            CVPopUpTweener = CVPopUpWidget.GetComponent<Tweener>();
            if (CVPopUpTweener != null)
                CVPopUpTweener.Enabled = false;
        }
        if (isForceClose)
        {
            if (cvCoroutine != null)
                StopCoroutine(cvCoroutine);
            cvCoroutine = null;
            CVManager.GetManager().Stop();
            CVPopUpTweener?.Sample(1f, true);
            CVPopUpWidget.Alpha = 0f;
            return;
        }
        if (CVPopUpTweener != null)
        {
            CVPopUpTweener.Enabled = true;
            CVPopUpTweener.ResetToBeginning();
            CVPopUpTweener.PlayForward();
        }
        else
        {
            var fade = AlphaTween.Begin(CVPopUpWidget.GameObject, 0.5f, 0f);
            var widget = CVPopUpWidget;
            fade.AddOnFinished(() => widget.Alpha = 0f, oneShot: true);
        }
    }
}
