/*
 * Shows a card's full-screen picture through template instances that are tracked per client
 * session in a list keyed by bundle and asset name. The static Open picks the template, reuses or
 * builds its instance, records it as active and hands the card to Setup, which fills the
 * background and starts the character picture. OpenActive, CloseActive and PlayCV then act on
 * whatever GetActive finds, so they do nothing until an Open has succeeded.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Resources;

/// <summary>
/// The full-screen card picture behind the lobby, the profile and the gacha results: a template with a character
/// picture and a background. Each template is opened once and kept; one of them is the active CG.
/// </summary>
public sealed class CharacterCardCG : Behaviour
{
    public MyUnitSprite? myUnitSprite;
    public GameObject? bgTextxureRoot;
    public TextureWidget? bgTexture;
    public int cardID;
    public CardData.Information? cardInfo;

    private sealed class State
    {
        public Dictionary<string, CharacterCardCG>? CgList;
        public string ActiveKey = "";
    }

    private static State S => ClientSession.Current.Get<State>();

    public static Dictionary<string, CharacterCardCG>? cgList { get => S.CgList; set => S.CgList = value; }
    public static string activeKey { get => S.ActiveKey; set => S.ActiveKey = value; }

    public static void Open(int cardID, Transform? parent, out CharacterCardCG? active) =>
        Open(CardData.GetInstance().GetDataInfo(cardID), null, parent, out active);

    /// <summary>Opens (or reuses) the CG template of the card under the parent and shows the card in it.</summary>
    public static void Open(CardData.Information? info, Card? card, Transform? parent, out CharacterCardCG? active)
    {
        active = null;
        // A null info leaves here before anything is hidden, so a CG shown earlier stays on show.
        if (info == null)
            return;
        Log.Warning("[Open]" + info.id);
        cgList ??= new Dictionary<string, CharacterCardCG>(StringComparer.Ordinal);
        foreach (var cg in cgList.Values)
            if (cg.IsAlive())
                cg.GameObject.SetActive(false);

        bool awakened = card != null && card.HasExtraQualify(Card.QualifyKey.awaken);
        string bundle = awakened ? info.cgPrefab2Bundle ?? "" : info.cgPrefab1Bundle ?? "";
        string asset = awakened ? info.cgPrefab2Asset ?? "" : info.cgPrefab1Asset ?? "";
        // Bundle and asset fall back to the configured default separately, so a card may name its
        // own asset and still use the default bundle.
        if (bundle.Length == 0)
            bundle = ConfigStringData.GetInstance().GetConfig("ui_tachei_cgPrefabBundle") ?? "";
        if (asset.Length == 0)
            asset = ConfigStringData.GetInstance().GetConfig("ui_tachei_cgPrefabAsset") ?? "";
        string key = bundle + "_" + asset;

        if (cgList.TryGetValue(key, out var listed))
        {
            if (listed.IsAlive())
            {
                // Only the instance under activeKey is reused; another living one is destroyed and
                // built again. Opening templates A, B and then A therefore destroys the first A
                // and makes a second.
                if (key == activeKey)
                {
                    listed.Transform.SetParent(parent, worldPositionStays: false);
                    listed.GameObject.SetActive(true);
                    active = listed;
                    listed.Setup(info);
                    return;
                }
                EngineObject.Destroy(listed.GameObject);
            }
            cgList.Remove(key);
        }

        // The template is opened inactive and shown by Setup at the end. If it cannot be opened or
        // lacks this component, activeKey keeps its old value, while the other CGs are already
        // hidden.
        var go = FileManager.OpenUI(bundle, asset, parent, active: false);
        if (go == null)
            return;
        var component = go.GetComponent<CharacterCardCG>();
        if (component == null)
        {
            EngineObject.Destroy(go);
            return;
        }
        go.Name = "[cg]" + key;
        cgList[key] = component;
        activeKey = key;
        active = component;
        component.Setup(info);
    }

    /// <summary>The active CG while it still exists.</summary>
    public static CharacterCardCG? GetActive() =>
        cgList != null && cgList.TryGetValue(activeKey, out var cg) && cg.IsAlive() ? cg : null;

    public static void OpenActive()
    {
        var cg = GetActive();
        if (cg == null || cg.GameObject.ActiveSelf)
            return;
        cg.GameObject.SetActive(true);
        // The character picture is set up again from the kept cardInfo; the background stays as
        // Setup loaded it.
        if (cg.myUnitSprite != null)
            CoRoutineHub.GetInstance().StartCoroutine(cg.myUnitSprite.Setup_big(cg.cardInfo, null, true, null));
    }

    public static void CloseActive() => GetActive()?.Close();

    public static void PlayCV() => GetActive()?.CV();

    public void Setup(CardData.Information? info)
    {
        // A null info clears cardInfo and hides the object below, but cardID keeps the last card's
        // number.
        cardInfo = info;
        if (info != null)
        {
            cardID = info.id;
            if (myUnitSprite != null)
            {
                myUnitSprite.GameObject.SetActive(true);
                CoRoutineHub.GetInstance().StartCoroutine(myUnitSprite.Setup_big(info, null, true, null));
            }
            if (bgTextxureRoot != null)
                bgTextxureRoot.SetActive(true);
            if (bgTexture != null)
            {
                // A background that does not load hides its widget, so the previous card's texture
                // is not left on show.
                bgTexture.Texture = FileManager.LoadTexture(info.bgBundle, info.bgAsset);
                bgTexture.GameObject.SetActive(bgTexture.Texture != null);
            }
        }
        bool shown = info != null;
        if (GameObject.ActiveSelf != shown)
            GameObject.SetActive(shown);
    }

    public void CV()
    {
        if (cardInfo != null && myUnitSprite != null)
            myUnitSprite.CV_TriggerSpeak(CVManager.Type.stage);
    }

    public void Close() => GameObject.SetActive(false);
}
