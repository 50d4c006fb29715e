using System.Collections;
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The gallery page "battle": the demo player's entry for the demo quest (area 101, quest 1, three team cards
/// and a supporter) written into <see cref="BattleDataCache"/> with a seed, then the switch to the battle
/// scene, which fights it in auto mode. Preset: the seed (42 when absent), or "quest/seed".
/// </summary>
internal sealed class BattleGalleryPage : Behaviour
{
    public const int Area = 101;

    private DebugGalleryPage _page = null!;
    private LabelWidget? _status;

    public static void Build(DebugGalleryPage page)
    {
        var go = UIBuild.Child(page.Parent, "BattlePage");
        var p = go.AddComponent<BattleGalleryPage>();
        p._page = page;
        UIBuild.Quad(go.Transform, "Background", page.Width, page.Height, UIStyle.Background, depth: -20);
        p._status = UIBuild.Label(go.Transform, "Status", "Loading the battle…", UIStyle.FontBody, UIStyle.TextDim, 0, 0);
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return DebugContent.Prepare();
        if (!DebugContent.IsReady || CardData.GetInstance().GetDataInfo(10002) == null)
        {
            _status!.Text = DebugContent.Status.Length > 0 ? DebugContent.Status : "No battle content";
            yield break;
        }
        var (quest, seed) = Parse(_page.Preset);
        DemoEntry(quest, seed);
        MySceneManager.SwitchScene(MySceneManager.Type.BATTLE);
    }

    private static (int Quest, int Seed) Parse(string preset)
    {
        var parts = preset.Split('/', StringSplitOptions.RemoveEmptyEntries);
        int quest = 1, seed = 42;
        if (parts.Length == 1)
            int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed);
        else if (parts.Length >= 2)
        {
            int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out quest);
            int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed);
        }
        return (quest, seed);
    }

    private static int Exp(int cardID, int level) =>
        ExpCurveData.GetTotalExpByLevel(level, CardData.GetInstance().GetDataInfo(cardID)!.expCurve) - 1;

    /// <summary>The demo player and the entry the headless battle checks use.</summary>
    public static void DemoEntry(int quest, int seed)
    {
        var data = ClientData.instance;
        data.myProfile = new UserInfo { UID = "me", name = "Me", experience = 0 };
        data.myCards = new List<Card>
        {
            new("c1", 10002, 2, 0, Exp(10002, 5)),
            new("c2", 10003, 2, 0, Exp(10003, 6)),
            new("c3", 10004, 2, 0, Exp(10004, 7)),
        };
        data.myTeams = new List<Team> { new(0, new List<string> { "c1", "c2", "c3" }) { type = "normal" } };
        var friend = new UserInfo { UID = "friend", name = "F" };
        friend.reference = new Dictionary<string, string> { ["represents_battle_normal"] = "s1" };
        data.playerProfile["friend"] = new PlayerData { profile = friend, cards = new List<Card> { new("s1", 10005, 3, 0, Exp(10005, 30)) } };
        BattleDataCache.ClearSetting();
        BattleDataCache.isEnteringBattle = true;
        BattleDataCache.areaID = Area;
        BattleDataCache.questID = quest;
        BattleDataCache.type = BATTLE_TYPE.NORMAL;
        BattleDataCache.teamID = 0;
        BattleDataCache.randomSeed = seed;
        BattleDataCache.supporterUID = "friend";
    }
}
