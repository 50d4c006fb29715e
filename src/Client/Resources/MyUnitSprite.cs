using System.Collections;
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Resources;

/// <summary>
/// Shows one character: the big standing picture (skeleton, texture, or the avatar put together from hair and
/// face), the small icon, the battle and map figures and the voice bubble. Each picture leaves a marker, so a
/// request for what is already shown keeps it.
/// </summary>
public sealed partial class MyUnitSprite : Behaviour
{
    public const string IDLE = "idle";
    public const string WINK = "emo_wink";
    public const string ATTACK = "attack";
    public const string WOUND = "wound";
    public const string DEFAULT_SKIN = "00";

    /// <summary>The silhouette outline colour of shadow mode.</summary>
    public static readonly Color ShadowOutline = new(0.29f, 0.28f, 0.86f, 1f);

    public bool IsShadowMode;
    public Transform? MainCharIconTransform;
    public int mainCharIconBaseDepth;
    public SpriteWidget? sprite;
    public TextureWidget? texture;
    public AlphaTween? tweener;
    public LabelWidget? CVPopUpName;
    public LabelWidget? CVPopUpMessage;
    public Widget? CVPopUpWidget;
    public Tweener? CVPopUpTweener;
    public GameObject? skeletonCharRoot;
    public GameObject? skeletonCharGO;
    public int skeletonCharSortOrder = 1;
    public bool skeletonCharAutoDestroyWhenDisable = true;
    public SkeletonAnimation? skeletonChar;
    public GameObject? skeletonBattleCharRoot;
    public GameObject? skeletonBattleCharGO;
    public int skeletonBattleCharSortOrder = 2;
    public SkeletonAnimation? skeletonBattleChar;
    public GameObject? skeletonMapCharRoot;
    public GameObject? skeletonMapCharGO;
    public int skeletonMapCharSortOrder = 3;
    public SkeletonAnimation? skeletonMapChar;
    public int unitID_cv = -1;
    public string unitName_cv = "";
    public Action? setupCB;
    public bool loadSkeletonResult;
    public string init_skin = "";
    public List<string> init_animate = new();
    public string markLast_small = "";
    public int mainCharGender_small = -1;
    public CharIconHelper? mainCharHelper_small;
    public int mainCharGender_btChar = -1;
    public CharIconHelper? mainCharHelper_btCharIcon;
    public SkeletonAvatarHelper? mainCharHelper_btChar;
    public string markLast_big = "";
    public SkeletonSkinHelper? mainCharHelper_big;
    public string[] lastAnimate = ["", ""];
    public string tachieSpineDefaultAnimate_idle = "";
    public string tachieSpineDefaultAnimate_emo_wink = "";
    public string tachieSpineDefaultSkin = "";
    public bool setup_prepareDone;
    public bool setup_isCalled;
    public bool cv_needToResetFace;
    public bool hasBeenShadowMode;
    public Coroutine? cvCoroutine;

    /// <summary>Asks the engine to release what no widget holds any more; the engine's call unless a test swaps it.</summary>
    public static Action releaseUnusedAssets { get => Figures.ReleaseUnusedAssets; set => Figures.ReleaseUnusedAssets = value; }

    // ---- Markers ------------------------------------------------------------------------------------

    public static string MarkAvatarSmall(UserInfo avatar) => string.Format(CultureInfo.InvariantCulture, "sm_{0}_{1}_{2}", avatar.gender, avatar.hairID, avatar.faceID);
    public static string MarkAvatarBig(UserInfo avatar) => string.Format(CultureInfo.InvariantCulture, "big_{0}_{1}_{2}", avatar.gender, avatar.hairID, avatar.faceID);
    public static string MarkAtlas(string? atlas, string? name) => string.Format(CultureInfo.InvariantCulture, "ss_{0}_{1}", atlas, name);
    public static string MarkSkeleton(string? bundle, string? asset) => string.Format(CultureInfo.InvariantCulture, "big_s_{0}_{1}", bundle, asset);
    public static string MarkTexture(string? bundle, string? asset) => string.Format(CultureInfo.InvariantCulture, "big_t_{0}_{1}", bundle, asset);

    private static string Config(string key) => ConfigStringData.GetInstance().GetConfig(key) ?? "";

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static UserInfo? Own(UserInfo? avatar) => avatar ?? ClientData.instance.myProfile;

    // ---- Big picture --------------------------------------------------------------------------------

    /// <summary>The big picture of a card by id; an id missing from the card table shows the event picture of that id.</summary>
    public IEnumerator Setup_big(int cardID, UserInfo? avatar, Action? cb)
    {
        var info = CardData.GetInstance().GetDataInfo(cardID);
        if (info != null)
        {
            yield return Setup_big(info, avatar, true, null);
            cb?.Invoke();
            yield break;
        }
        tachieSpineDefaultAnimate_idle = IDLE;
        tachieSpineDefaultAnimate_emo_wink = WINK;
        tachieSpineDefaultSkin = DEFAULT_SKIN;
        loadSkeletonResult = false;
        yield return Setup_big_skeleton(Config("x_event_image_bundle_spine"), Id(cardID), null);
        if (loadSkeletonResult)
            cb?.Invoke();
        else
            Setup_big_texture(Config("x_event_image_bundle_texture"), Id(cardID), cb);
    }

    /// <summary>The big picture of a card; with <paramref name="setupSD"/> its battle and map figures too. The callback runs once, however it ends.</summary>
    public IEnumerator Setup_big(CardData.Information? info, UserInfo? avatar, bool setupSD, Action? cb)
    {
        if (info == null)
        {
            cb?.Invoke();
            yield break;
        }
        unitID_cv = info.id;
        unitName_cv = info.GetName(avatar);
        if (setupSD)
        {
            Setup_btChar_skeleton(info, avatar);
            yield return null;
            Setup_mapChar_skeleton(info, avatar);
            yield return null;
        }
        tachieSpineDefaultAnimate_idle = CardData.GetIdleName_tachie(info);
        tachieSpineDefaultAnimate_emo_wink = CardData.GetWinkName_tachie(info);
        tachieSpineDefaultSkin = CardData.GetSkinName_tachie(info);

        if (!info.isMain)
        {
            loadSkeletonResult = false;
            yield return Setup_big_skeleton(info.tachieSpineBundle, info.tachieSpineAsset, null);
            if (loadSkeletonResult)
            {
                SetSkeletonRootPosition(info);
                SetupCallback_setup();
                cb?.Invoke();
            }
            else
            {
                Setup_big_texture(info.tachieBundle, info.tachieAsset, cb);
            }
            yield break;
        }

        if (skeletonCharRoot == null || skeletonCharGO == null)
        {
            cb?.Invoke();
            yield break;
        }
        var who = Own(avatar);
        skeletonCharRoot.SetActive(false);
        string asset = CardData.Information.GetMainCardAsset(info.tachieSpineAsset, who);
        string mark = who == null ? "" : MarkAvatarBig(who);
        if (mark.Length > 0 && mark == markLast_big && skeletonChar.IsAlive())
        {
            skeletonCharRoot.SetActive(true);
            loadSkeletonResult = true;
            cb?.Invoke();
            yield break;
        }
        Clear_big(false);
        var sk = NewBigSkeleton(asset, info.tachieSpineBundle);
        yield return null;
        if (sk?.SkeletonData == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Load skeleton failed. [MAIN] {0}, {1}.", info.tachieSpineBundle, asset));
            loadSkeletonResult = false;
            skeletonCharRoot.SetActive(true);
            cb?.Invoke();
            yield break;
        }
        sk.SortingOrder = skeletonCharSortOrder;
        sk.Loop = true;
        var helper = mainCharHelper_big.IsAlive() ? mainCharHelper_big : GetComponent<SkeletonSkinHelper>() ?? GameObject.AddComponent<SkeletonSkinHelper>();
        mainCharHelper_big = helper;
        if (who != null)
        {
            helper!.SetCacheGender((int)who.gender);
            helper.HairID = who.hairID;
            helper.FaceID = who.faceID;
        }
        helper!.Skeleton = sk;
        helper.Refresh();
        sk.AnimationName = string.IsNullOrEmpty(info.tachieSpineDefaultAnimateIdle) ? IDLE : info.tachieSpineDefaultAnimateIdle;
        sk.ApplyPose();
        markLast_big = mark;
        loadSkeletonResult = true;
        SetSkeletonRootPosition(info);
        SetupCallback_setup();
        skeletonCharRoot.SetActive(true);
        cb?.Invoke();
    }

    // A copy of the skeleton template under the root, named after the asset, with the skeleton data given.
    private SkeletonAnimation? NewBigSkeleton(string asset, string? bundle)
    {
        var go = EngineObject.Instantiate(skeletonCharGO!, skeletonCharRoot!.Transform);
        go.Name = asset;
        go.SetActive(true);
        var sk = go.GetComponent<SkeletonAnimation>() ?? go.AddComponent<SkeletonAnimation>();
        sk.SkeletonData = FileManager.LoadSkeletonAsset(bundle, asset);
        skeletonChar = sk;
        return sk;
    }

    /// <summary>A skeleton by bundle and asset. The callback runs once at the end; <see cref="loadSkeletonResult"/> tells the outcome.</summary>
    public IEnumerator Setup_big_skeleton(string? bundle, string? asset, Action? cb)
    {
        if (skeletonCharRoot == null || skeletonCharGO == null)
        {
            loadSkeletonResult = false;
            cb?.Invoke();
            yield break;
        }
        skeletonCharRoot.SetActive(false);
        if (string.IsNullOrEmpty(bundle) || string.IsNullOrEmpty(asset))
        {
            loadSkeletonResult = false;
            cb?.Invoke();
            yield break;
        }
        string mark = MarkSkeleton(bundle, asset);
        if (mark == markLast_big && skeletonChar.IsAlive() && skeletonChar!.SkeletonData != null)
        {
            loadSkeletonResult = true;
            skeletonCharRoot.SetActive(true);
            cb?.Invoke();
            yield break;
        }
        Clear_big(false);
        var sk = NewBigSkeleton(asset, bundle);
        yield return null;
        if (sk?.SkeletonData == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Load skeleton failed: {0}, {1}.", bundle, asset));
            loadSkeletonResult = false;
            cb?.Invoke();
            yield break;
        }
        sk.SortingOrder = skeletonCharSortOrder;
        sk.Loop = true;
        ChangeSkinAndAnimate(init_skin, init_animate);
        loadSkeletonResult = true;
        markLast_big = mark;
        // Shown here too: event pictures and direct callers have no position step that would show it.
        skeletonCharRoot.SetActive(true);
        cb?.Invoke();
    }

    /// <summary>A texture by bundle and asset; the callback runs once, whatever happens.</summary>
    public void Setup_big_texture(string? bundle, string? asset, Action? cb)
    {
        if (texture == null)
        {
            cb?.Invoke();
            return;
        }
        if (string.IsNullOrEmpty(bundle) || string.IsNullOrEmpty(asset))
        {
            texture.GameObject.SetActive(false);
            cb?.Invoke();
            return;
        }
        string mark = MarkTexture(bundle, asset);
        if (mark == markLast_big && texture.Texture != null)
        {
            cb?.Invoke();
            return;
        }
        markLast_big = mark;
        Clear_big(false);
        var tex = FileManager.LoadTexture(bundle, asset);
        texture.Texture = tex;
        texture.GameObject.SetActive(tex != null);
        texture.Color = Color.White;
        cb?.Invoke();
    }

    // ---- Same-picture tests -------------------------------------------------------------------------

    /// <summary>Kept as the interface has it: always false.</summary>
    public bool IsSameCard(int id) => false;

    public bool IsSameCard_small(string mark) => mark == markLast_small;

    public bool IsSameCard_big(string mark) => mark == markLast_big;

    public bool IsSameCard(int cardID, CardData.Information? info, UserInfo? avatar, bool isSmall)
    {
        info ??= CardData.GetInstance().GetDataInfo(cardID);
        avatar = Own(avatar);
        if (isSmall)
        {
            string mark = info == null
                ? MarkAtlas(Config("x_event_image_bundle_sprite"), Id(cardID))
                : info.isMain ? (avatar == null ? "" : MarkAvatarSmall(avatar)) : MarkAtlas(info.atlasName, info.iconName);
            return IsSameCard_small(mark);
        }
        if (info != null && info.isMain)
            return avatar != null && IsSameCard_big(MarkAvatarBig(avatar));
        string skeleton = info == null ? MarkSkeleton(Config("x_event_image_bundle_spine"), Id(cardID)) : MarkSkeleton(info.tachieSpineBundle, info.tachieSpineAsset);
        if (IsSameCard_big(skeleton))
            return true;
        string tex = info == null ? MarkTexture(Config("x_event_image_bundle_texture"), Id(cardID)) : MarkTexture(info.tachieBundle, info.tachieAsset);
        return IsSameCard_big(tex);
    }

    // ---- Clearing -----------------------------------------------------------------------------------

    public void Clear(bool clearLastMark)
    {
        Clear_small(clearLastMark);
        if (skeletonBattleChar.IsAlive())
            Destroy(skeletonBattleChar!.GameObject);
        skeletonBattleChar = null;
        Clear_big(clearLastMark);
    }

    public void Clear_small(bool clearLastMark)
    {
        markLast_small = "";
        if (sprite != null)
            sprite.Atlas = null;
        MainCharIconTransform?.GameObject.SetActive(false);
    }

    public void Clear_big(bool clearLastMark)
    {
        if (clearLastMark)
            markLast_big = "";
        if (texture != null)
        {
            texture.Texture = null;
            texture.GameObject.SetActive(false);
        }
        if (skeletonChar != null)
        {
            var sk = skeletonChar;
            skeletonChar = null;
            if (sk.IsAlive())
            {
                sk.Unload();
                DestroyImmediate(sk.GameObject);
            }
            releaseUnusedAssets();
        }
        lastAnimate[0] = "";
        lastAnimate[1] = "";
    }

    protected override void OnDisable()
    {
        if (tweener != null)
            tweener.Enabled = false;
        if (skeletonCharAutoDestroyWhenDisable)
            Clear_big(true);
    }

    // ---- Skins and animations -----------------------------------------------------------------------

    /// <summary>Sets a skin only when there is a skeleton, the name is given and the data has such a skin.</summary>
    public static bool SetSkinCheck(SkeletonAnimation? skeleton, string? skinName)
    {
        if (skeleton?.Skeleton == null || string.IsNullOrEmpty(skinName) || !skeleton.HasSkin(skinName))
            return false;
        return skeleton.SetSkin(skinName);
    }

    public void SetSkeletonInit(string? skin, List<string>? animations)
    {
        init_skin = skin ?? "";
        init_animate = animations == null || animations.Count == 0 ? new List<string>() : new List<string>(animations);
    }

    /// <summary>Changes the big skeleton's skin and animations at once; two names play on two tracks, mixed.</summary>
    public void ChangeSkinAndAnimate(string? changeSkin, List<string>? changeAnimate)
    {
        var sk = skeletonChar;
        if (sk?.SkeletonData == null || sk.Skeleton == null)
            return;
        var names = changeAnimate;
        if (names == null || names.Count == 0)
        {
            names = new List<string>();
            if (sk.HasAnimation(tachieSpineDefaultAnimate_emo_wink))
                names.Add(tachieSpineDefaultAnimate_emo_wink);
            if (sk.HasAnimation(tachieSpineDefaultAnimate_idle))
                names.Add(tachieSpineDefaultAnimate_idle);
        }
        if (names.Count >= 2)
        {
            string first = names[0], second = names[1];
            var mix = new AnimationStateData(sk.SkeletonData);
            bool changed0 = first != lastAnimate[0], changed1 = second != lastAnimate[1];
            if (changed0)
                mix.SetMix(first, second, 1f);
            if (changed1)
                mix.SetMix(second, first, 1f);
            if (changed0 || changed1)
                sk.State = new AnimationState(mix);
            if (changed0)
                sk.SetAnimation(0, first, true);
            if (changed1)
                sk.SetAnimation(1, second, true);
            lastAnimate[0] = first;
            lastAnimate[1] = second;
        }
        else if (names.Count == 1)
        {
            sk.AnimationName = names[0];
        }
        else
        {
            sk.AnimationName = string.IsNullOrEmpty(tachieSpineDefaultAnimate_idle) ? IDLE : tachieSpineDefaultAnimate_idle;
        }
        string skin = !string.IsNullOrEmpty(changeSkin) ? changeSkin
            : !string.IsNullOrEmpty(tachieSpineDefaultSkin) ? tachieSpineDefaultSkin : DEFAULT_SKIN;
        if (sk.HasSkin(skin))
            sk.SetSkin(skin);
        sk.Skeleton.SetSlotsToSetupPose();
        sk.ApplyPose();
    }

    public void AttackAnimation()
    {
        if (skeletonChar != null && skeletonChar.HasAnimation(ATTACK))
            skeletonChar.AnimationName = ATTACK;
    }

    public void IdleAnimation()
    {
        if (skeletonChar != null)
            skeletonChar.AnimationName = IDLE;
    }

    public void WoundAnimation()
    {
        if (skeletonChar != null)
            skeletonChar.AnimationName = WOUND;
    }

    // ---- Colour, order, placement -------------------------------------------------------------------

    public void SetColor(float r, float g, float b, float a)
    {
        var c = new Color(r, g, b, a);
        if (sprite != null)
            sprite.Color = c;
        if (texture != null)
            texture.Color = c;
        if (skeletonChar != null)
            skeletonChar.Color = c;
    }

    public void SetImgColor(float r, float g, float b, float a)
    {
        if (sprite != null)
            sprite.Color = new Color(r, g, b, a);
    }

    public void SetOrder(int order)
    {
        if (skeletonChar != null)
            skeletonChar.SortingOrder = order;
    }

    public void UpdateSortOrder(int order)
    {
        skeletonCharSortOrder = order;
        SetOrder(order);
    }

    public void SetSkeletonRootPosition(CardData.Information? info)
    {
        if (skeletonCharRoot == null)
            return;
        double baseHeight = ConfigDoubleData.GetInstance().table == null ? -1 : ConfigDoubleData.GetInstance().GetConfig("tachie_baseHeight");
        var t = skeletonCharRoot.Transform;
        var p = t.LocalPosition;
        if (info != null)
        {
            p.X = (float)info.tachieX;
            p.Y = (float)(baseHeight + info.tachieHeight);
            if (info.tachieScale > 0 && skeletonChar != null)
                skeletonChar.Transform.LocalScale = new Vector3((float)info.tachieScale);
        }
        else
        {
            p.X = 0;
            p.Y = (float)baseHeight;
        }
        t.LocalPosition = p;
        skeletonCharRoot.SetActive(true);
    }

    public void CancelSkeletonPositionOffset()
    {
        if (skeletonCharRoot == null)
            return;
        var p = skeletonCharRoot.Transform.LocalPosition;
        if (p.X != 0)
            skeletonCharRoot.Transform.LocalPosition = p with { X = 0 };
    }

    public void SetZAxisByIndex(int index)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Z = index * 10 };
    }

    public void OpenTweener()
    {
        if (tweener == null)
            return;
        tweener.Enabled = true;
        tweener.ResetToBeginning();
        tweener.PlayForward();
    }

    public bool CanRefreshSkeleton(int gender) =>
        skeletonChar.IsAlive() && mainCharHelper_big != null && mainCharHelper_big.GetCacheGender() == gender;

    public bool RefreshSkeleton(int hairID, int faceID)
    {
        if (mainCharHelper_big == null)
            return false;
        if (mainCharHelper_big.Skeleton != null)
            mainCharHelper_big.Skeleton = skeletonChar;
        mainCharHelper_big.HairID = hairID;
        mainCharHelper_big.FaceID = faceID;
        mainCharHelper_big.Refresh();
        // The marker follows the new look, so asking for the old one later reloads it instead of keeping this.
        if (markLast_big.Length > 0 && !markLast_big.StartsWith("big_s_", StringComparison.Ordinal) && !markLast_big.StartsWith("big_t_", StringComparison.Ordinal))
            markLast_big = string.Format(CultureInfo.InvariantCulture, "big_{0}_{1}_{2}", (Gender)mainCharHelper_big.GetCacheGender(), hairID, faceID);
        return true;
    }

    // ---- Setup handshake ----------------------------------------------------------------------------

    public void PresetBeforeSetup(Action? cb)
    {
        setupCB = cb;
        setup_prepareDone = false;
        setup_isCalled = false;
    }

    public void SetupCallback_setup()
    {
        setup_prepareDone = true;
        if (setup_isCalled)
            RunSetupCallback();
    }

    public void SetupCallback_calling()
    {
        setup_isCalled = true;
        if (setup_prepareDone)
            RunSetupCallback();
    }

    // Once both sides have reported: run it once and start over, so a later report does not run it again.
    private void RunSetupCallback()
    {
        var cb = setupCB;
        setupCB = null;
        setup_prepareDone = false;
        setup_isCalled = false;
        cb?.Invoke();
    }

    // ---- Shadow mode --------------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        ClientConfig.Get(ClientConfigKey.ForBool.system_shadowMode, out bool shadow);
        IsShadowMode = shadow;
        if (shadow)
        {
            hasBeenShadowMode = true;
            if (skeletonChar != null)
            {
                skeletonChar.Color = Color.Black;
                skeletonChar.Outline = true;
                skeletonChar.OutlineColor = ShadowOutline;
            }
        }
        else if (hasBeenShadowMode)
        {
            hasBeenShadowMode = false;
            if (skeletonChar != null)
            {
                skeletonChar.Color = Color.White;
                skeletonChar.Outline = false;
            }
        }
    }
}
