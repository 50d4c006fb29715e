using System.Collections;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The staged reveal of one card: the summoning clip climbs through as many steps as the card's rarity earns,
/// bursts, and uncovers the card's full picture, then its name plate and the button that moves on.
/// </summary>
public sealed class GachaObject : Behaviour
{
    public const string CLIP_NAME = "gachaClip";

    /// <summary>Where the clip starts: from its beginning for the first card of a draw, near its end for the others.</summary>
    public const float FIRST_START = 0f, LATER_START = 6.8f;

    public const float EXPLOSION_WAIT = 0.2f, FADE_TIME = 0.35f, MOVE_TIME = 5f, INFO_WAIT = 1f, BRAND_WAIT = 0.5f;

    // Set by the template.
    public KeyframeAnimation? gachaAnimation;
    public KeyframeClip? gachaClip;
    public GameObject? Step1, Step2, Step3, Step4;
    public GameObject? L2, L3, L4;
    public GameObject? explosion;
    public GameObject? Blank;
    public GameObject? Jen;
    public GameObject? CG;
    public Panel? UI_fade;
    public KeyframeAnimation? infoAnimation;
    public GachaBrand? infoBrand;
    public GameObject? continueBtn;

    /// <summary>0 until set up; then 1 to 4 by rarity.</summary>
    public int Level;

    public Action? endCallback;
    public GameObject? cgObject;

    /// <summary>The scope the steps run in, so ending the draw's reveal stops them too.</summary>
    public TaskScope? scope;

    /// <summary>The level a card of that rarity climbs to.</summary>
    public static int LevelOf(int rare) => rare switch
    {
        < 4 => 1,
        4 => 2,
        5 => 3,
        6 => 4,
        _ => 2,
    };

    public void Setup(CardData.Information cardInfo, bool isFirstGacha, Action? cb)
    {
        endCallback = cb;
        Level = LevelOf(cardInfo.rare);
        if (gachaAnimation != null && gachaClip != null)
        {
            if (gachaAnimation.GetClip(CLIP_NAME) == null)
            {
                gachaAnimation.Clips.Add(gachaClip);
                gachaAnimation.OnFinished.Add(Wait);
            }
        }
        // Shown first: the picture loads its figure only while it is in a shown hierarchy.
        if (GameObject.ActiveSelf)
            GameObject.SetActive(false);
        GameObject.SetActive(true);
        var owned = ClientData.instance.myCards.Find(c => c.id == cardInfo.id);
        CharacterCardCG.Open(cardInfo, owned, CG?.Transform, out var cg);
        cgObject = cg?.GameObject;
        infoAnimation?.Stop();
        infoBrand?.Setup(cardInfo);
        infoBrand?.SwitchState(false);
        gachaAnimation?.Play(CLIP_NAME, isFirstGacha ? FIRST_START : LATER_START);
    }

    protected override void OnEnable()
    {
        if (Level == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        Step1?.SetActive(true);
        Step2?.SetActive(Level >= 2);
        Step3?.SetActive(Level >= 3);
        Step4?.SetActive(Level >= 4);
        foreach (var part in new[] { Jen, L2, L3, L4, explosion, Blank, continueBtn })
            part?.SetActive(false);
        if (UI_fade != null)
            UI_fade.Alpha = 1f;
    }

    private Coroutine Run(IEnumerator routine) => scope != null ? scope.Start(routine) : CoRoutineHub.GetInstance().StartCoroutine(routine);

    /// <summary>The clip's event at its end: the last step lights, and either bursts at once or calls in the final flourish.</summary>
    public void Wait()
    {
        gachaAnimation?.Stop();
        L2?.SetActive(true);
        if (Level < 3)
        {
            Run(Burst());
            return;
        }
        if (Level == 3)
            L3?.SetActive(true);
        else
            L4?.SetActive(true);
        // The flourish's own clip calls ShowCG through its listener.
        Jen?.SetActive(true);
    }

    private IEnumerator Burst()
    {
        explosion?.SetActive(true);
        yield return new WaitForSeconds(EXPLOSION_WAIT);
        Blank?.SetActive(true);
        yield return null;
        ShowCG();
    }

    /// <summary>Uncovers the card's picture, then its plate and the continue button.</summary>
    public void ShowCG() => Run(ShowCGSteps());

    private IEnumerator ShowCGSteps()
    {
        if (Level > 2)
        {
            explosion?.SetActive(true);
            yield return new WaitForSeconds(EXPLOSION_WAIT);
        }
        var picture = cgObject?.GetComponent<CharacterCardCG>();
        var sprite = picture?.myUnitSprite?.GameObject;
        var cgPanel = CG?.GetComponent<Panel>();
        if (sprite == null)
        {
            if (cgPanel != null)
                cgPanel.Alpha = 0f;
            yield return null;
            ResetCG();
            yield return null;
            if (Level == 3)
                L3?.SetActive(false);
            else if (Level == 4)
                L4?.SetActive(false);
            if (CG != null)
                AlphaTween.Begin(CG, FADE_TIME, 1f);
            if (UI_fade != null)
                AlphaTween.Begin(UI_fade.GameObject, FADE_TIME, 0f);
            yield return new WaitForSeconds(FADE_TIME);
        }
        else
        {
            var background = picture?.bgTexture?.GameObject;
            var (spritePos, spriteScale) = (sprite.Transform.LocalPosition, sprite.Transform.LocalScale);
            var (bgPos, bgScale) = background != null ? (background.Transform.LocalPosition, background.Transform.LocalScale) : (Vector3.Zero, Vector3.One);
            yield return null;
            ResetCG();
            yield return null;
            sprite.Transform.LocalScale = spriteScale * 0.9f;
            sprite.Transform.LocalPosition = spritePos - new Vector3(0, 20, 0);
            yield return null;
            if (background != null)
            {
                background.Transform.LocalScale = bgScale * 1.1f;
                background.Transform.LocalPosition = bgPos + new Vector3(0, 20, 0);
            }
            yield return new WaitForSeconds(FADE_TIME);
            if (UI_fade != null)
                AlphaTween.Begin(UI_fade.GameObject, FADE_TIME, 0f);
            yield return null;
            var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
            Ease(PositionTween.Begin(sprite, MOVE_TIME, spritePos), ease);
            Ease(ScaleTween.Begin(sprite, MOVE_TIME, spriteScale), ease);
            if (background != null)
            {
                Ease(PositionTween.Begin(background, MOVE_TIME, bgPos), ease);
                Ease(ScaleTween.Begin(background, MOVE_TIME, bgScale), ease);
            }
            yield return new WaitForSeconds(FADE_TIME);
        }
        if (infoAnimation != null)
        {
            infoAnimation.GameObject.SetActive(true);
            infoAnimation.Play(infoAnimation.Clips.FirstOrDefault()?.Name ?? "");
            yield return new WaitForSeconds(INFO_WAIT);
        }
        if (infoBrand != null)
        {
            infoBrand.SwitchState(true);
            yield return new WaitForSeconds(BRAND_WAIT);
        }
        continueBtn?.SetActive(true);
    }

    private static void Ease(Tweener tween, AnimationCurve curve) => tween.Curve = curve;

    private void ResetCG()
    {
        if (CG == null)
            return;
        CG.Transform.LocalPosition = Vector3.Zero;
        CG.Transform.LocalScale = Vector3.One;
        CG.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The continue button: hands back to whoever set the reveal up.</summary>
    public void ClickEnd() => endCallback?.Invoke();
}
