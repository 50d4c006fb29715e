/*
 * Fetches the notices whenever the panel is enabled, stores them in OshiraseData and builds one
 * list entry per notice from hidden templates. A tap on an entry comes back to the panel, which
 * copies the detail template, fills it and moves the click marker. The new detail removes its
 * predecessor in its own Start, through a reference kept in the client session. Layout follows
 * some frames later on the coroutine hub. Hiding the panel, by whatever route, runs the closed
 * action once.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>
/// The notice panel: a list of notice pictures, highest order first, and the selected notice's detail. Every
/// showing asks the server for the current list; the first notice is selected at once.
/// </summary>
public sealed class UIOshiraseInfo : Behaviour
{
    public List<OshiraseData.Information> Infos = new();
    public ScrollView? BannerView;
    public Grid? BannerGrid;
    public ScrollView? InfoView;
    public UIOshiraseBanner? BannerObj;
    public UIOshiraseCaption? InfoObj;
    public GameObject? loadingUI;
    public UIOshiraseBanner? lastClick;

    /// <summary>Run when the panel has closed (the lobby's next arrival).</summary>
    public Action? closed;

    /// <summary>
    /// Entries in display order; the count also names each new entry and tells RefreshUI which one
    /// is the first.
    /// </summary>
    private readonly List<UIOshiraseBanner> _entries = new();

    public IReadOnlyList<UIOshiraseBanner> Entries => _entries;

    protected override void OnEnable()
    {
        lastClick = null;
        // ReadNotices puts the reply into OshiraseData and RefreshUI reads it back from there. A
        // false return closes the panel at once, which also runs closed through OnDisable.
        if (!Call.RunMerged(cb => ServerAPI.GetWebviewContent(WebViewParam.type.oshirase, WebViewParam.state.correct_time, cb), ReadNotices,
                _ => RefreshUI(), ScreenCallText.None))
            Close();
    }

    // The panel's own spinner is the call's cover; a notice list that does not come closes the panel without a box.
    private ScreenCall Call => _call ??= new ScreenCall(gone: () => IsDestroyed, cover: SetLoading, failure: (_, _) => Close());
    /// <summary>
    /// Created on first use because its callbacks need this instance, which a field initializer
    /// cannot refer to.
    /// </summary>
    private ScreenCall? _call;

    private static void ReadNotices(ServerResponseObject response, ServerAPI.callback_process cb) =>
        ServerAPI.ProcessResponse(response, (ok, json) =>
        {
            // The json is parsed only when ok is true; a failed response and an unreadable one are
            // both reported as ERROR_NULL_REPLY, and the stored notices stay untouched.
            if (!ok || NetJson.TryDeserialize<APIData.WebviewContentResult>(json!) is not { } reply)
            {
                cb(true, ServerAPI.ERROR_NULL_REPLY, "", null);
                return;
            }
            OshiraseData.GetInstance().SetDataInfo(reply.webcontent ?? "");
            cb(false, 0, "", null);
        });

    public void SetLoading(bool active) => loadingUI?.SetActive(active);

    public void RefreshUI()
    {
        // Both templates are hidden first, so only their copies, activated one by one, are seen.
        BannerObj?.GameObject.SetActive(false);
        InfoObj?.GameObject.SetActive(false);
        // The sort is stable: notices with equal order keep the sequence OshiraseData gave them.
        Infos = OshiraseData.GetInstance().GetDataInfos().OrderByDescending(n => n.order).ToList();
        if (BannerObj == null || BannerGrid == null)
            return;
        foreach (var notice in Infos)
        {
            var entry = Instantiate(BannerObj, BannerGrid.Transform);
            entry.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            entry.Transform.LocalScale = System.Numerics.Vector3.One;
            entry.GameObject.SetActive(true);
            // Info and InfoView must be set before the OnClickBanner call below: without InfoView
            // the click goes nowhere, and without Info the panel ignores it.
            entry.Info = notice;
            entry.InfoView = this;
            entry.SwitchClickState(false);
            entry.GameObject.Name = "Notice" + _entries.Count;
            if (entry.Tex != null && !string.IsNullOrEmpty(notice.bannerURL))
                DownloadImgManager.GetInstance().DownloadImg(notice.bannerURL, entry.Tex, null, true);
            _entries.Add(entry);
            // The count is 1 only right after the first entry is added, so the notice with the
            // highest order opens without a tap.
            if (_entries.Count == 1)
                entry.OnClickBanner();
        }
        BannerGrid.Reposition();
        BannerView?.ResetPosition();
    }

    /// <summary>Shows a notice's detail: the latest detail view replaces the earlier one, the marker moves.</summary>
    public void ClickBannerCallback(UIOshiraseBanner entry)
    {
        if (InfoObj == null || entry.Info == null)
            return;
        // The copy goes beside the template, under the same parent and at the same position. The
        // previous detail is not removed here but in the copy's Start.
        var detail = Instantiate(InfoObj, InfoObj.Transform.Parent);
        detail.Transform.LocalPosition = InfoObj.Transform.LocalPosition;
        detail.Transform.LocalScale = System.Numerics.Vector3.One;
        detail.GameObject.SetActive(true);
        detail.Show(entry.Info);
        entry.SwitchClickState(true);
        // Tapping the selected entry again must not clear the marker just set on it, hence the
        // reference check.
        if (lastClick != null && !ReferenceEquals(lastClick, entry) && !lastClick.IsDestroyed)
            lastClick.SwitchClickState(false);
        lastClick = entry;
        CoRoutineHub.GetInstance().StartCoroutine(LayoutLater(detail));
    }

    /// <summary>
    /// Runs on the hub, so it does not depend on the panel staying active. If a newer detail has
    /// destroyed this one during the first two frames, it stops; otherwise the table is arranged,
    /// and the scroll view is reset a frame after that, against the arranged content.
    /// </summary>
    private IEnumerator LayoutLater(UIOshiraseCaption detail)
    {
        yield return null;
        yield return null;
        if (detail.IsDestroyed)
            yield break;
        detail.Layout();
        yield return null;
        InfoView?.ResetPosition();
    }

    /// <summary>The close button: hides and destroys the panel.</summary>
    public void Close()
    {
        // Deactivating triggers OnDisable, and with it the closed action, before the object is
        // destroyed.
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    // Hidden by the close button or by a command closing every screen: the lobby's arrivals go on either way.
    protected override void OnDisable()
    {
        // The field is cleared before the call, so closed runs at most once even if the action
        // hides the panel again, and a new action assigned during the call is kept.
        var cb = closed;
        closed = null;
        cb?.Invoke();
    }
}

/// <summary>One entry of the notice list.</summary>
public sealed class UIOshiraseBanner : Behaviour
{
    public TextureWidget? Tex;
    public OshiraseData.Information? Info;
    public UIOshiraseInfo? InfoView;
    public GameObject? isClickHint;

    public void OnClickBanner() => InfoView?.ClickBannerCallback(this);

    public void SwitchClickState(bool active) => isClickHint?.SetActive(active);
}

/// <summary>The detail of one notice: title, date, picture and body. Only the latest one lives.</summary>
public sealed class UIOshiraseCaption : Behaviour
{
    /// <summary>
    /// Holds the current detail in the client session instead of a plain static field.
    /// </summary>
    private sealed class State
    {
        public UIOshiraseCaption? Ins;
    }

    public static UIOshiraseCaption? ins { get => ClientSession.Current.Get<State>().Ins; set => ClientSession.Current.Get<State>().Ins = value; }

    public LabelWidget? Caption;
    public LabelWidget? TimeLabel;
    public LabelWidget? Info;
    public TextureWidget? Tex;
    public Table? table;

    /// <summary>
    /// Takes over as the current detail: an earlier one that still exists is hidden at once, so the
    /// two are not seen together, and then destroyed.
    /// </summary>
    protected override void Start()
    {
        if (ins != null && !ReferenceEquals(ins, this) && !ins.IsDestroyed)
        {
            ins.GameObject.SetActive(false);
            Destroy(ins.GameObject);
        }
        ins = this;
    }

    /// <summary>
    /// A replaced detail may be destroyed after its successor has registered; the check keeps it
    /// from clearing the successor's reference.
    /// </summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this))
            ins = null;
    }

    public void Show(OshiraseData.Information notice)
    {
        if (Tex != null)
        {
            if (string.IsNullOrEmpty(notice.imageURL))
            {
                Tex.GameObject.SetActive(false);
            }
            else
            {
                Tex.GameObject.SetActive(true);
                DownloadImgManager.GetInstance().DownloadImg(notice.imageURL, Tex, null, true);
                // The size is applied only when both dimensions are positive; with 0 for either,
                // this method leaves the widget's own size.
                if (notice.image_width > 0 && notice.image_height > 0)
                {
                    Tex.Width = notice.image_width;
                    Tex.Height = notice.image_height;
                }
            }
        }
        if (Caption != null)
            Caption.Text = notice.GetCaption();
        if (TimeLabel != null)
            TimeLabel.Text = notice.GetDateText();
        if (Info != null)
            Info.Text = notice.GetInfo();
    }

    public void Layout() => table?.Reposition();
}
