using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Quest.Story;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Campaign.PvP;

/// <summary>
/// The arena: one team against another player's defence team. Over the common campaign information it lists
/// the opponents, refreshes them, opens the defence-team editor and enters a battle; the first visit plays the
/// arena story and holds the help page back until it has ended.
/// </summary>
public class UIPvP : UIPvPEntrance
{
    public const string FIRST_EVENT_FLAG = "FirstArenaEventEnd";
    public const string FIRST_EVENT = "arena_1";

    private sealed class State
    {
        public UIPvP? Instance;
    }

    /// <summary>The first arena screen made; never cleared while the session runs.</summary>
    public static UIPvP? instance { get => ClientSession.Current.Get<State>().Instance; set => ClientSession.Current.Get<State>().Instance = value; }

    public UIButton? defenceBtn;
    public bool needDelayOpenHelper;
    public bool isFirstEventOpened;

    /// <summary>The first-visit task in flight (stops with the screen).</summary>
    public Coroutine? tut;

    public override PvPEntranceRules rules => PvPEntranceRules.Arena;

    /// <summary>The arena screen exists and is shown; the lobby holds the guild-skill tutorial back meanwhile.</summary>
    public static bool IsOpening
    {
        get
        {
            var arena = instance;
            return arena.IsAlive() && arena!.GameObject.ActiveInHierarchy;
        }
    }

    protected override void Awake()
    {
        if (!instance.IsAlive())
            instance = this;
        base.Awake();
        if (!ClientData.instance.HasFlag(FIRST_EVENT_FLAG))
            needDelayOpenHelper = true;
    }

    protected override void OnViewEnable()
    {
        rankInfo?.GameObject.SetActive(false);
        PlayBgm();
        QueryPVPInfo(false, () =>
        {
            if (GameObject.ActiveInHierarchy)
                tut = StartCoroutine(Tut());
        });
    }

    /// <summary>After a second: the first visit sets its flag and plays the arena story over the lobby.</summary>
    public IEnumerator Tut()
    {
        yield return new WaitForSeconds(1f);
        if (ClientData.instance.HasFlag(FIRST_EVENT_FLAG))
            yield break;
        ClientData.instance.SetFlag(FIRST_EVENT_FLAG);
        LobbyMode.instance?.TriggerEvent(FIRST_EVENT, "", null, false, -1, -1);
        isFirstEventOpened = true;
    }

    protected override void AfterCommonRefresh(CampaignInfo info) =>
        defenceBtn?.GameObject.SetActive(!info.isTeamDefenceEquipAttack);

    public override void SetupHelperAndInfo()
    {
        if (needDelayOpenHelper && helperAndInfo?.helpButton is { } help)
            help.isTargetObjectOpening = () => !isFirstEventOpened || EventMode.eventRunning;
        base.SetupHelperAndInfo();
    }
}
