using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign;

/// <summary>
/// The lobby's side panel of entrances: fixed campaign buttons, the automatic list of campaigns (running ones
/// first), the task-group entrance, the benefit list and the special pack. Each list has one fill at a time:
/// a refresh stops the fill still running and starts afresh.
/// </summary>
public class LobbyCampaignUI : Behaviour, ICampaignListRefresh
{
    public sealed class Campaign
    {
        public string type = "";
        public CampaignButton? ui;
    }

    public Transform? autoCampaign_main;
    public BaseUITable? autoCampaign_table;
    public List<Campaign> campaignUI = new();
    public GameObject? taskGroupEntrance;
    public UIBenefitList? benefitList;
    public BaseUITable? qualify_table;
    public WidgetContainer? table;

    /// <summary>Steps through the other campaigns' rows when they do not fit in the one row shown.</summary>
    public GameObject? subPager;
    private int _subPage;
    private System.Numerics.Vector3? _gridHome;

    public OpenWebviewButton? spPack;

    public LabelWidget? spPackTime;
    public CommandData? spPackCommand;
    public readonly Dictionary<string, CampaignButton> campaignEntrance = new(StringComparer.Ordinal);

    private Oathbound.Engine.Tasks.Coroutine? _campaignFill, _cashierFill;

    protected override void Awake()
    {
        foreach (var entry in campaignUI)
        {
            if (entry.type.Length > 0 && entry.ui != null)
                campaignEntrance[entry.type] = entry.ui;
        }
        autoCampaign_table?.SetSort(BaseScrollView.SortByNumericNameDesc);
    }

    protected override void OnEnable() => RefreshUI();

    public void RefreshCampaignList() => RefreshUI();

    public void RefreshUI()
    {
        Restart(ref _campaignFill, CampaignRefresh());
        taskGroupEntrance?.SetActive(TaskGroupData.GetInstance().GetDataInfos_active().Count > 0);
        benefitList?.ForceRefresh();
        Restart(ref _cashierFill, CashierRefresh());
    }

    private static void Restart(ref Oathbound.Engine.Tasks.Coroutine? running, IEnumerator next)
    {
        var hub = CoRoutineHub.GetInstance();
        if (running != null)
            hub.StopCoroutine(running);
        running = hub.StartCoroutine(next);
    }

    /// <summary>The sort key of a listed campaign: its order lifted by 90,000,000 while in time, by 10,000,000 otherwise.</summary>
    public static int SortKey(CampaignInfo info, DateTime now) => info.entranceOrder + (info.IsInTime(now) ? 90_000_000 : 10_000_000);

    /// <summary>The automatic list's keys: arrived, visible, with an order above 0; the larger sort key first.</summary>
    public static List<string> GetActiveCampaignInfoKeysWhichSortByOrder() => GetActiveCampaignInfoKeysWhichSortByOrder(ServerUtil.serverTime);

    public static List<string> GetActiveCampaignInfoKeysWhichSortByOrder(DateTime now)
    {
        var map = ClientData.instance.campaignInfo;
        var listed = map.Values.Where(c => c != null && c.IsArrived(now) && c.IsVisible(now) && c.entranceOrder > 0)
            .OrderByDescending(c => SortKey(c, now)).ToList();
        return listed.Select(c => map.FirstOrDefault(kv => kv.Value.id == c.id && kv.Value.type == c.type).Key
            ?? string.Format(CultureInfo.InvariantCulture, "{0}_{1}", c.type, c.id)).ToList();
    }

    /// <summary>The automatic item's name: the first key sorts first in the descending table.</summary>
    public static string ItemName(int index) => string.Format(CultureInfo.InvariantCulture, "a_{0:00000000}", 99_999_999 - index);

    private IEnumerator CampaignRefresh()
    {
        foreach (var (key, button) in campaignEntrance)
        {
            button.Setup(key, CampaignButton.LobbyType.None);
            button.GameObject.SetActive(true);
        }
        yield return null;
        if (autoCampaign_table == null)
            yield break;
        var keys = GetActiveCampaignInfoKeysWhichSortByOrder();
        yield return autoCampaign_table.ShowListWitchInfo(keys, (int index, string key, BaseUITableObject obj, ref bool res) =>
        {
            if (obj.GameObject.GetComponent<CampaignButton>() is not { } button)
            {
                Log.Warning("CampaignButton didn't exist.");
                return;
            }
            obj.GameObject.Name = ItemName(index);
            obj.uid = obj.GameObject.Name;
            var kind = index == 0 ? CampaignButton.LobbyType.Main : CampaignButton.LobbyType.Sub;
            var parent = index == 0 && autoCampaign_main != null ? autoCampaign_main : autoCampaign_table.Grid?.Transform;
            if (parent != null && obj.Transform.Parent != parent)
            {
                obj.Transform.SetParent(parent, false);
                obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                obj.Transform.LocalScale = System.Numerics.Vector3.One;
            }
            button.Setup(key, kind);
            if (obj.GameObject.ActiveSelf)
                button.RefreshUI();
            res = true;
        }, null);
        autoCampaign_table.Grid?.Reposition();
        ShowSubPage();
    }

    /// <summary>The row shown and the row count: a page past the last wraps to the first.</summary>
    public static (int Page, int Pages) SubPage(int count, int perLine, int page)
    {
        int pages = Math.Max(1, (count + Math.Max(1, perLine) - 1) / Math.Max(1, perLine));
        return (page >= 0 && page < pages ? page : 0, pages);
    }

    public void NextSubPage()
    {
        _subPage++;
        ShowSubPage();
    }

    private void ShowSubPage()
    {
        if (autoCampaign_table?.Grid is not Grid grid)
            return;
        _gridHome ??= grid.Transform.LocalPosition;
        var (page, pages) = SubPage(grid.GetChildList().Count, grid.MaxPerLine, _subPage);
        _subPage = page;
        subPager?.SetActive(pages > 1);
        grid.Transform.LocalPosition = _gridHome.Value + new System.Numerics.Vector3(0, page * grid.CellHeight, 0);
    }

    /// <summary>The special pack with the least remaining time (the first wins a tie); null without one.</summary>
    public static (int Id, TimePeriod Window)? PickPack(IEnumerable<(int Id, TimePeriod Window)> packs, DateTime now)
    {
        (int, TimePeriod)? best = null;
        foreach (var pack in packs)
        {
            if (best == null || pack.Window.GetRestTime(now) < best.Value.Item2.GetRestTime(now))
                best = pack;
        }
        return best;
    }

    /// <summary>The cashier opened on the pack (a navigation command, not a hand-written text); "400002" without a pack.</summary>
    public static CommandData PackCommand(int? packID) => new(CommandType.CASHIER, packID ?? 400002, -1);

    /// <summary>The cashier's products that are special packs, with their sale windows.</summary>
    private static IEnumerable<(int Id, TimePeriod Window)> SpecialPacks() =>
        Shop.CashierData.GetInstance().productList.Where(p => p.IsSpeicalPack()).Select(p => (p.id, p.GetTime()));

    private IEnumerator CashierRefresh()
    {
        if (spPack != null)
        {
            var pack = PickPack(SpecialPacks(), ServerUtil.serverTime);
            if (spPackTime != null)
                spPackTime.Text = pack == null ? "" : pack.Value.Window.GetTC_RestTime(out _);
            spPackCommand = PackCommand(pack?.Id);
            if (pack != null)
                spPack.Setup(spPackCommand);
            else
                spPack.GameObject.SetActive(false);
        }
        yield return null;
        yield return new Oathbound.Engine.Tasks.WaitForEndOfFrame();
        table?.Reposition();
    }
}
