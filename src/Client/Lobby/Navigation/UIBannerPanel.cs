using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>
/// The lobby's banner carousel: the active lobby banners in order, a page dot each, paging by itself and by
/// drag. A tap opens a web address in the lobby's web view or executes the navigation command.
/// </summary>
public sealed class UIBannerPanel : Behaviour
{
    public List<Tweener> startAnimate = new();
    public ScrollView? scrollView;
    public Transform? dotGrid;
    public CenterOnChild? centerController;
    public Grid? bnGrid;

    /// <summary>The banner item copied per banner, and the dot copied per page; both hidden.</summary>
    public UIBanner? bannerTemplate;
    public UIBannerDot? dotTemplate;

    public bool isAlreadySetup;
    public bool isBannerReadyToMove;
    public bool isFirstTimeInitial = true;

    public readonly BannerPager pager = new();

    private readonly List<UIBanner> _banners = new();
    private readonly List<UIBannerDot> _dots = new();

    public int activeBannerConter => pager.activeBannerConter;

    public int activeIndex => pager.activeIndex;

    /// <summary>The banners shown, in page order.</summary>
    public IReadOnlyList<UIBanner> Banners => _banners;

    /// <summary>The tap handler of every carousel and pop-up banner.</summary>
    public static void ClickBannerCB(string url)
    {
        if (BannerData.IsWebviewURL(url))
        {
            // Table links name the content server and the language by keyword, as picture addresses do.
            LobbyMode.instance?.OpenWebview("", Resources.DownloadImgManager.ResolveUrl(url), null);
            return;
        }
        if (!string.IsNullOrEmpty(url))
            CommandManager.Execute(url);
    }

    protected override void OnEnable()
    {
        if (isFirstTimeInitial)
        {
            Initialize();
            if (GameObject.ActiveSelf)
                CoRoutineHub.GetInstance().StartCoroutine(ShowList());
            return;
        }
        if (isAlreadySetup)
        {
            PlayStart();
            isBannerReadyToMove = pager.activeBannerConter > 1;
        }
    }

    protected override void OnDisable() => isBannerReadyToMove = false;

    private void Initialize()
    {
        if (centerController == null || scrollView == null || dotGrid == null)
        {
            Close();
            return;
        }
        centerController.OnCenter ??= CenterControllCB;
        bnGrid ??= centerController.GameObject.GetComponent<Grid>();
        PlayStart();
    }

    private void PlayStart()
    {
        foreach (var tween in startAnimate)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    public void ForceOpen()
    {
        isFirstTimeInitial = true;
        GameObject.SetActive(true);
    }

    public void Close()
    {
        isAlreadySetup = false;
        isBannerReadyToMove = false;
        GameObject.SetActive(false);
    }

    public void CheckMoveDirection() => pager.CheckMoveDirection();

    /// <summary>Builds the banner and dot lists from the table, a banner per frame.</summary>
    public IEnumerator ShowList()
    {
        var rows = BannerData.GetInstance().GetActiveList(BannerData.Type.LOBBY_BANNER).OrderBy(r => r.order).ToList();
        if (rows.Count == 0 || bannerTemplate == null || bnGrid == null)
        {
            Close();
            yield break;
        }
        int shown = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var banner = i < _banners.Count ? _banners[i] : Copy(bannerTemplate, bnGrid.Transform, _banners);
            banner.Initialize(i, rows[i], ClickBannerCB);
            banner.GameObject.SetActive(true);
            shown++;
            yield return null;
            if (IsDestroyed)
                yield break;
        }
        for (int i = rows.Count; i < _banners.Count; i++)
            _banners[i].GameObject.SetActive(false);
        pager.activeBannerConter = shown;
        isFirstTimeInitial = false;
        bnGrid.Reposition();
        scrollView!.ResetPosition();
        if (dotTemplate != null && dotGrid != null)
        {
            for (int i = 0; i < shown; i++)
            {
                var dot = i < _dots.Count ? _dots[i] : Copy(dotTemplate, dotGrid, _dots);
                dot.GameObject.Name = UIBanner.FormatOrder(i);
                dot.GameObject.SetActive(true);
            }
            for (int i = shown; i < _dots.Count; i++)
                _dots[i].GameObject.SetActive(false);
            dotGrid.GameObject.GetComponent<Grid>()?.Reposition();
        }
        pager.activeIndex = Math.Clamp(pager.activeIndex, 0, shown - 1);
        UpdateDots(-1);
        if (pager.activeIndex > 0)
            centerController!.CenterOn(_banners[pager.activeIndex].Transform);
        pager.Restart();
        isBannerReadyToMove = shown > 1;
        isAlreadySetup = true;
    }

    private static T Copy<T>(T template, Transform parent, List<T> into) where T : Behaviour
    {
        var item = Instantiate(template, parent);
        item.GameObject.SetActive(false);
        into.Add(item);
        return item;
    }

    protected override void Update()
    {
        if (!isBannerReadyToMove)
            return;
        int next = pager.Step(Time.DeltaTime, scrollView?.IsDragging == true);
        if (next >= 0)
            AutoMoving(next);
    }

    // The move itself: the list springs the next page into the middle; the dots follow at once.
    private void AutoMoving(int page)
    {
        if (bnGrid == null || centerController == null || page >= _banners.Count)
            return;
        centerController.CenterOn(_banners[page].Transform);
        UpdateDots(page);
    }

    /// <summary>A drag has snapped onto a banner: it becomes the current page.</summary>
    public void CenterControllCB(GameObject? centered)
    {
        if (centered?.GetComponent<UIBanner>() is not { } banner)
            return;
        UpdateDots(banner.GetIndex());
    }

    /// <summary>Marks the dot of a page (-1 keeps the current page).</summary>
    public void UpdateDots(int index, int order = 0)
    {
        if (index != -1)
            pager.activeIndex = index;
        string name = UIBanner.FormatOrder(pager.activeIndex);
        foreach (var dot in _dots)
            dot.SetDot(dot.GameObject.Name == name);
    }
}
