using System.Collections;
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The gallery page "battle": logs a fresh demo account in, writes the demo quest's entry (area 101, quest 1,
/// team 0) into <see cref="BattleDataCache"/>, sends "EnterBattle" for its seed and switches to the battle
/// scene, which fights it in auto mode. Preset: see <see cref="ParsePreset"/>. <see cref="DemoEntry"/> is the
/// headless checks' demo player, for hosts that fight without a server.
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
            Say(DebugContent.Status.Length > 0 ? DebugContent.Status : "No battle content");
            yield break;
        }
        var (quest, cutScene, shield, critical, language) = ParsePreset(_page.Preset);

        // A fresh demo account, as the title logs one in.
        Say("Logging in");
        string? failure = "";
        yield return DebugContent.LogInFreshAccount(f => failure = f);
        if (failure != null)
        {
            Say(failure);
            yield break;
        }

        // The entry the quest screens would write, then "EnterBattle" for its seed.
        Say("Entering the battle");
        BattleDataCache.ClearSetting();
        BattleDataCache.isEnteringBattle = true;
        BattleDataCache.areaID = Area;
        BattleDataCache.questID = quest;
        BattleDataCache.type = BATTLE_TYPE.NORMAL;
        BattleDataCache.teamID = 0;
        BattleDataCache.supporterUID = "";
        ServerResponseObject? entered = null;
        if (!ServerAPI.EnterBattle(r => entered = r))
        {
            Say("The entry could not start");
            yield break;
        }
        while (entered == null)
            yield return null;
        bool merged = false;
        ServerAPI.ProcessUpdateUserData(entered, false, (_, _, _, _) => merged = true);
        while (!merged)
            yield return null;
        var enter = entered.IsFailed ? null : NetJson.TryDeserialize<APIData.EnterBattleResult>(entered.Result);
        if (enter == null || enter.errorCode != 0)
        {
            Say("The server refused the entry (" + (enter?.errorCode.ToString(CultureInfo.InvariantCulture) ?? "no reply") + ")");
            yield break;
        }
        BattleDataCache.randomSeed = enter.randomSeed;
        Oathbound.Engine.Log.Info("Gallery battle: area " + Area + " quest " + quest + " seed " + enter.randomSeed.ToString(CultureInfo.InvariantCulture));
        BattleSceneMode.OnBattleReady = c =>
        {
            BattleSceneMode.OnBattleReady = null;
            var mode = BattleSceneMode.instance;
            if (mode == null)
                return;
            var show = mode.GameObject.AddComponent<BattleShowcase>();
            show.mode = mode;
            show.cutScene = cutScene;
            show.shield = shield;
            show.critical = critical;
            show.skillID = OathSkill;
        };
        UseLanguage(language);
        MySceneManager.SwitchScene(MySceneManager.Type.BATTLE);
    }

    /// <summary>The cut scene the preset may ask for, and the demo skill that carries it.</summary>
    public const string CutScene = "oath";
    public const int OathSkill = 60006;

    /// <summary>The preset words that show the shield marker and critical hits' numbers (display only).</summary>
    public const string Shield = "shield", Critical = "critical";

    /// <summary>
    /// The preset: the quest number (1 when absent or not positive), "oath" (the host plays that cut scene at the
    /// second turn), "shield", "critical" and a language tag ("zh-TW"), in any order, "/" or "," between. The
    /// language is the first other word ("" when none); the page uses it only when it names a language.
    /// </summary>
    public static (int Quest, string CutScene, bool Shield, bool Critical, string Language) ParsePreset(string? preset)
    {
        var words = (preset ?? "").Split(['/', ','], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        int quest = words.Select(w => int.TryParse(w, NumberStyles.Integer, CultureInfo.InvariantCulture, out int q) ? q : 0).FirstOrDefault(q => q > 0, 1);
        string language = words.FirstOrDefault(w => w is not (CutScene or Shield or Critical) && !int.TryParse(w, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) ?? "";
        return (quest, words.Contains(CutScene) ? CutScene : "", words.Contains(Shield), words.Contains(Critical), language);
    }

    // The battle's captions in the preset's language; an unknown tag keeps the saved one.
    private static void UseLanguage(string tag)
    {
        if (tag.Length == 0)
            return;
        var row = LangMaintainData.GetInstance().GetTable().FirstOrDefault(r => r.tag == tag);
        if (row != null)
            ClientConfig.Set(ClientConfigKey.ForNumber.system_language, row.id);
    }

    private void Say(string text)
    {
        if (_status != null)
            _status.Text = text;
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
