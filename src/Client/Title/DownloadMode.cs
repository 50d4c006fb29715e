/*
 * Drives the start of the game from the bundle update to the lobby. OnEnable starts two
 * independent flows: InitResource, which works through bundles, optional avatar creation and
 * player data in that order, and the advertisement rotation, in which LoadNextBanner, WaitingTime
 * and ChangeImg call one another in a circle. They meet in ToNextScene, which holds the switch to
 * the lobby until isReadADDone is set. A bundle failure, or an avatar step that ends without an
 * avatar, leads back to the title instead.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The download scene: brings the bundles up to date (asking the player to acknowledge the size), runs the
/// avatar creation for a new player, refreshes the player's data and switches to the lobby, while the
/// loading advertisements cross-fade beside it.
/// </summary>
public sealed class DownloadMode : Behaviour
{
    public const float FADE_SECONDS = 0.5f;

    /// <summary>Seconds an advertisement may take to arrive before it counts as failed.</summary>
    public const float BANNER_TIMEOUT_SECONDS = 10f;

    /// <summary>
    /// Held by the session rather than by the scene object, so the title can set IsOpenAvatar
    /// before this scene exists.
    /// </summary>
    private sealed class State
    {
        public DownloadMode? Instance;
        public bool IsOpenAvatar;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static DownloadMode? instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>Set by the title's login: the player has no avatar yet.</summary>
    public static bool isOpenAvatar { get => S.IsOpenAvatar; set => S.IsOpenAvatar = value; }

    public static DownloadMode? GetInstance() => instance;

    public Widget? FadeOutGO;
    public Widget? FadeInGO;
    public GameObject? dlRoot;
    public GameObject? bgRoot;
    public DownloadPage? DLPage;
    public GameObject? GoNextSceneButton;
    public UIPopUp_? MsgBox;
    public GameObject? defaultUI;
    public GameObject? downloadImgUI;
    public TextureWidget? Img0;
    public TextureWidget? Img1;
    public GameObject? LoadingUI;
    public AvatarMode? avatarMode;

    /// <summary>
    /// True when there is more than one row; with a single row no rotation task is started.
    /// </summary>
    public bool canLoadNextBanner = true;
    /// <summary>
    /// Which picture is on show: 0 for Img0, anything else for Img1. The next advertisement is
    /// loaded into the other one, so the first goes into Img1.
    /// </summary>
    public int currentImg;
    /// <summary>
    /// Row to load next. It moves on only after a cross-fade has finished, and LoadNextBanner wraps
    /// it.
    /// </summary>
    public int loadingBannerListIndex;
    public bool isFirstTimeLoadBanner = true;
    public bool isUpdatingUserData;
    public bool isReadADDone;

    /// <summary>Showing the scene starts its work; a page showing the advertisements alone turns this off.</summary>
    public bool startOnShow = true;

    /// <summary>The advertisement rows the rotation shows, in order; <see cref="BannerData"/>'s active LOADING_AD rows by default.</summary>
    public Func<List<BannerData.Information>> bannerSource = ActiveAds;

    /// <summary>
    /// Number of the newest WaitingTime task; an older task compares its own number with this and
    /// stops.
    /// </summary>
    private int _bannerSerial;
    private bool _preparing;

    /// <summary>
    /// The cover is switched on here so that the scene starts hidden; InitResource then fades it
    /// away.
    /// </summary>
    protected override void Awake()
    {
        if (FadeOutGO != null)
            FadeOutGO.GameObject.SetActive(true);
        UIPopUp_.InitUIPopUp(MsgBox);
        GoNextSceneButton?.SetActive(false);
    }

    /// <summary>
    /// The instance is registered even when startOnShow is off, so GetInstance also works for a
    /// page that shows only the advertisements.
    /// </summary>
    protected override void OnEnable()
    {
        instance ??= this;
        LoadingUI?.SetActive(false);
        if (!startOnShow)
            return;
        StartCoroutine(InitResource());
        LoadNextBanner();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    /// <summary>
    /// OrderBy is stable, so rows with an equal order keep the sequence of the active list.
    /// </summary>
    public static List<BannerData.Information> ActiveAds() =>
        BannerData.GetInstance().GetActiveList(BannerData.Type.LOADING_AD).OrderBy(r => r.order).ToList();

    /// <summary>
    /// Releases the wait in ToNextScene and shows the loading sign. LoadNextBanner sets the flag
    /// directly when there are no rows, which leaves the sign alone.
    /// </summary>
    public void SetReadADDone()
    {
        isReadADDone = true;
        LoadingUI?.SetActive(true);
    }

    public void SwitchUI(bool show)
    {
        dlRoot?.SetActive(show);
        bgRoot?.SetActive(show);
    }

    /// <summary>
    /// Showing starts the cover transparent and raises it to opaque over FADE_SECONDS; hiding
    /// removes it at once, without a fade.
    /// </summary>
    public void FadeIn(bool show)
    {
        if (FadeInGO == null)
            return;
        FadeInGO.GameObject.SetActive(show);
        if (!show)
            return;
        FadeInGO.Alpha = 0f;
        AlphaTween.Begin(FadeInGO.GameObject, FADE_SECONDS, 1f);
    }

    // ---- Main task ----

    private IEnumerator InitResource()
    {
        if (FadeOutGO != null)
        {
            FadeOutGO.Alpha = 1f;
            AlphaTween.Begin(FadeOutGO.GameObject, FADE_SECONDS, 0f);
        }
        // The task is stepped by hand instead of being yielded whole, so the bar can be updated
        // between its steps. With 3 of 12 bundles loaded the bar stands at 0.25; with none to load
        // it is set to 1, which avoids a division by zero. The cast to float keeps the division
        // from dropping the fraction.
        var bundles = BundleTask();
        while (bundles.MoveNext())
        {
            yield return bundles.Current;
            // Until the preparation has counted the bundles the bar stays empty rather than showing a full bar.
            if (DLPage != null && _preparing)
                DLPage.ProgressRate = AssetBundleManager.DownloadingMax < 1 ? 1f : (float)AssetBundleManager.DownloadingCurrent / AssetBundleManager.DownloadingMax;
        }
        if (AssetBundleManager.LastFailure != null)
        {
            // The bundle manager has retried; without the bundles the game cannot go on, so the title is offered again.
            UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("1_download_abFailed"),
                () => MySceneManager.SwitchScene(MySceneManager.Type.TITLE), "");
            yield break;
        }
        if (DLPage != null)
        {
            DLPage.ProgressRate = 1f;
            // Lets a frame with the full bar finish before the text changes.
            yield return new WaitForEndOfFrame();
            if (DLPage.PLabel2 != null)
                DLPage.PLabel2.Text = Caption.Get("1_download_abFinish");
        }
        yield return new WaitForSeconds(0.15f);

        if (isOpenAvatar)
        {
            var avatar = avatarMode ?? AvatarMode.GetInstance();
            if (avatar == null)
            {
                Log.Warning("The download scene has no avatar creation.");
                MySceneManager.SwitchScene(MySceneManager.Type.TITLE);
                yield break;
            }
            // Show clears isDone, so it has to come before the loop. The flag is polled once a
            // second, so the scene may go on up to about a second after the avatar step ends.
            avatar.Show();
            while (!avatar.isDone)
                yield return new WaitForSeconds(1f);
            // isDone only says that the step is over; without an avatar the player cannot go on to
            // the lobby.
            if (!avatar.isCreateAvatarSuccess)
            {
                MySceneManager.SwitchScene(MySceneManager.Type.TITLE);
                yield break;
            }
            SetStatus(Caption.Get("1_avatar_createIsDone"));
        }

        // Raised before the request because the callback lowers it; raised afterwards, it could
        // overwrite an early answer and the wait below would never end.
        isUpdatingUserData = true;
        SetStatus(Caption.Get("1_avatar_updatingUserData"));
        var collections = APIData.CollectionName.GetDailyUpdateCollection();
        collections.AddRange(["Team", "Expedition", "BattleProgress", "Shop", "KnightData"]);
        ServerAPI.GetUserData(collections, true, false, () => isUpdatingUserData = false);
        while (isUpdatingUserData)
            yield return null;
        yield return ToNextScene();
    }

    private void SetStatus(string text)
    {
        if (DLPage?.PLabel2 != null)
            DLPage.PLabel2.Text = text;
    }

    /// <summary>
    /// The order matters: the source address is set before Initialize, the sizes are fetched before
    /// the player is asked about them, and the preparation runs last.
    /// </summary>
    private IEnumerator BundleTask()
    {
        AssetBundleManager.SetSourceAssetBundleURL(ClientData.instance.clientInfo?.cdnurl ?? "");
        var manifest = AssetBundleManager.Initialize();
        // Initialisation is repeated, one real second apart, for as long as it has not succeeded;
        // there is no limit on the attempts. The inner check skips the pause once it has.
        while (!AssetBundleManager.isInitDone())
        {
            yield return manifest;
            if (!AssetBundleManager.isInitDone())
            {
                yield return new WaitForSecondsRealtime(1f);
                manifest = AssetBundleManager.Initialize();
            }
        }
        yield return AssetBundleManager.FileSizeFetch();
        if (AssetBundleManager.needToUpdateFileCount >= 1)
        {
            // The popup is opened without a callback, so its closing is noticed by watching the
            // box itself. If there is no box, or it is destroyed, the download goes on without
            // waiting.
            var box = UIPopUp_.ins;
            UIPopUp_.Open(Caption.Get("1_download_abAsk_title"),
                Caption.Get("1_download_abAsk_msg", AssetBundleManager.SizeText(AssetBundleManager.needToUpdateFileSize)), null, "");
            while (box != null && !box.IsDestroyed && box.GameObject.ActiveSelf)
                yield return null;
        }
        // From here InitResource may move the bar.
        _preparing = true;
        if (DLPage != null)
            DLPage.counting = true;
        SetStatus(Caption.Get("1_download_abDownloading"));
        yield return AssetBundleManager.PrepareAllAssetBundle();
    }

    /// <summary>
    /// The player is waited for only if there are advertisements, the skip setting is off and the
    /// scene has a button to press; in any other case SetReadADDone is called at once. The download
    /// page stays visible only when there are no advertisements.
    /// </summary>
    public IEnumerator ToNextScene()
    {
        bool hasAds = bannerSource().Count > 0;
        DLPage?.GameObject.SetActive(!hasAds);
        bool waitForPlayer = false;
        if (GoNextSceneButton != null)
        {
            ClientConfig.Get(ClientConfigKey.ForBool.system_skipad, out bool skip);
            waitForPlayer = hasAds && !skip;
            GoNextSceneButton.SetActive(waitForPlayer);
        }
        if (!waitForPlayer)
            SetReadADDone();
        while (!isReadADDone)
            yield return null;
        MyUnitSprite.PreloadBtChar_team();
        yield return null;
        // The cover needs 0.5 s to become opaque and the wait is 1 s, so the scene changes behind
        // a fully closed cover.
        FadeIn(true);
        yield return new WaitForSeconds(1f);
        MySceneManager.SwitchScene(MySceneManager.Type.LOBBY);
    }

    // ---- Advertisements ----

    public void LoadNextBanner()
    {
        // The rows are read again on each round, so their number may change while the scene runs.
        var rows = bannerSource();
        defaultUI?.SetActive(rows.Count == 0);
        downloadImgUI?.SetActive(rows.Count > 0);
        if (rows.Count == 0)
        {
            isReadADDone = true;
            return;
        }
        canLoadNextBanner = rows.Count > 1;
        // After the last of 3 rows the index is 3 and returns to 0; the same test catches a list
        // that has become shorter.
        if (loadingBannerListIndex >= rows.Count)
            loadingBannerListIndex = 0;
        // Picks the picture that is not on show, so the download does not disturb the visible one.
        var target = currentImg != 0 ? Img0 : Img1;
        if (target != null)
            DownloadImgManager.GetInstance().DownloadImg(rows[loadingBannerListIndex].bannerURL, target, null, true);
        if (canLoadNextBanner)
            StartCoroutine(WaitingTime(++_bannerSerial));
    }

    private IEnumerator WaitingTime(int serial)
    {
        // The first advertisement appears without the residence time; later ones wait the
        // configured seconds, or not at all when the value is zero or less.
        if (isFirstTimeLoadBanner)
        {
            isFirstTimeLoadBanner = false;
            yield return null;
        }
        else
        {
            int seconds = ConfigIntData.GetInstance().GetConfig("1_download_bannerResidenceTime");
            if (seconds > 0)
                yield return new WaitForSeconds(seconds);
        }
        // Must choose the same picture as LoadNextBanner did; this holds because currentImg is
        // changed only further down.
        var loading = currentImg != 0 ? Img0 : Img1;
        float waited = 0f;
        while (loading != null && DownloadImgManager.GetInstance().IsDownloading(loading))
        {
            // A picture that never arrives would hold the rotation on this row for ever.
            if (waited >= BANNER_TIMEOUT_SECONDS)
            {
                // Leaving the loop does not skip the row: the swap below still happens, which
                // keeps the rotation moving.
                Log.Warning("An advertisement took longer than " + BANNER_TIMEOUT_SECONDS + " s; it counts as failed.");
                break;
            }
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        // If LoadNextBanner has run again meanwhile, say serial 1 against a newest of 2, this task
        // ends so that two rotations do not run side by side.
        if (serial != _bannerSerial || IsDestroyed)
            yield break;
        if (currentImg != 0)
        {
            currentImg = 0;
            StartCoroutine(ChangeImg(Img0, Img1));
        }
        else
        {
            currentImg = 1;
            StartCoroutine(ChangeImg(Img1, Img0));
        }
    }

    /// <summary>
    /// Cross-fades by 0.01 per frame, so it takes about 100 frames, roughly 1.7 s at 60 frames a
    /// second, and its length follows the frame rate. Either picture may be null.
    /// </summary>
    private IEnumerator ChangeImg(TextureWidget? shown, TextureWidget? hidden)
    {
        if (shown != null)
        {
            shown.Alpha = 0f;
            shown.Transform.Parent?.GameObject.SetActive(true);
        }
        float offset = 0.01f;
        while (offset <= 1f)
        {
            if (hidden != null)
                hidden.Alpha = 1f - offset;
            if (shown != null)
                shown.Alpha = offset;
            yield return null;
            offset += 0.01f;
        }
        // The end values are set outright because the summed steps need not land exactly on 1. The
        // hidden picture's parent is switched off as well.
        if (hidden != null)
        {
            hidden.Alpha = 0f;
            hidden.Transform.Parent?.GameObject.SetActive(false);
        }
        if (shown != null)
            shown.Alpha = 1f;
        // Closes the circle: currentImg was already flipped before the fade, so the next row loads
        // into the picture that has just been hidden.
        loadingBannerListIndex++;
        LoadNextBanner();
    }
}
