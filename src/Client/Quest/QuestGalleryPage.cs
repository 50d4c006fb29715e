using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>
/// The gallery page "quest": the quest screen on the demo tables with a demo progress (chapter 1 cleared up to
/// 1-3, 1-6 fully starred), opened in a stand-in lobby without a server round. Presets: "areas" (the area
/// list), "map" (chapter 1's map and quests), "prepare" (1-1's preparation page), "mopup" (the sweep page),
/// "team" (the same page folded to its strip over the team editor), "memories" (the memory panel), "fresh"
/// (a new player's map: only 1-1 open).
/// </summary>
internal sealed class QuestGalleryPage : Behaviour
{
    private DebugGalleryPage _page = null!;
    private LabelWidget? _status;

    public static void Build(DebugGalleryPage page)
    {
        var go = UIBuild.Child(page.Parent, "QuestPage");
        var p = go.AddComponent<QuestGalleryPage>();
        p._page = page;
        UIBuild.Quad(go.Transform, "Background", page.Width, page.Height, UIStyle.Background, depth: -20);
        p._status = UIBuild.Label(go.Transform, "Status", "Loading…", UIStyle.FontBody, UIStyle.TextDim);
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return DebugContent.Prepare();
        if (!DebugContent.IsReady)
        {
            _status!.Text = DebugContent.Status.Length > 0 ? DebugContent.Status : "No content";
            yield break;
        }
        _status!.Text = "";
        string preset = _page.Preset.Length > 0 ? _page.Preset : "areas";
        DemoPlayer(preset);

        var lobby = LobbyMode.instance;
        if (lobby == null)
            lobby = GalleryLobby.Create(GameObject, "GalleryQuestLobby");
        var go = lobby.OpenUI(UITemplates.Config("2_lobby_quest_uiBundle") is { Length: > 0 } b ? b : "lobbyui",
            UITemplates.Config("2_lobby_quest_uiAsset") is { Length: > 0 } a ? a : QuestTemplates.SCREEN, false, true);
        var screen = go?.GetComponent<QuestSelector>();
        if (screen == null)
        {
            _status.Text = "The quest screen template did not open";
            yield break;
        }
        // The page stands in for the progress reply: the screen runs its selector on the demo progress.
        screen.isReOpen = true;
        go!.SetActive(true);
        screen.openArea = ClientData.instance.myOpenArea!;
        if (preset is "map" or "prepare" or "team" or "fresh")
            screen.PresetSelect(101, preset == "fresh" ? 1 : 4);
        screen.StartSelector();
        while (screen.isProcessingSelector)
            yield return null;
        for (int i = 0; i < 10; i++)
            yield return null;
        switch (preset)
        {
            case "prepare":
                screen.SelectQuest(101, 1);
                break;
            case "team":
                screen.SelectQuest(101, 1);
                QuestSelector.prepareQuestPage?.Transform.Find("Details")?.GameObject.SetActive(false);
                break;
            case "mopup":
                screen.EnterMopup();
                break;
            case "memories":
                go.Transform.Find("Memories")?.GameObject.SetActive(true);
                break;
        }
        Engine.Log.Info("Quest page: " + preset + " shown");
    }

    // Chapter 1 cleared up to 1-3 (the story quest 1-4 open next); for the sweep page up to 1-6, fully starred.
    private static void DemoPlayer(string preset)
    {
        var data = ClientData.instance;
        data.myProfile ??= new UserInfo { UID = "gallery", name = "Player", gender = Gender.FEMALE, hairID = 1, faceID = 1 };
        var progress = new Dictionary<string, Dictionary<string, List<int>>>(StringComparer.Ordinal);
        int cleared = preset switch { "fresh" => 0, "mopup" => 6, _ => 3 };
        if (cleared > 0)
        {
            var main = new Dictionary<string, List<int>>(StringComparer.Ordinal);
            for (int q = 1; q <= cleared; q++)
                main[q.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new List<int> { 0, 1, 3 };
            progress["101"] = main;
        }
        data.myQuestProgress = progress;
        // As the server reports them: shown, within the level, prerequisites passed.
        int level = data.myProfile.GetLevel();
        data.myOpenArea = (BattleAreaData.GetInstance().GetTable() ?? new())
            .Where(a => a.displayRule != BattleMapData.DisplayRule.FORCE_DISABLE && level >= a.level && a.CanOpenArea(progress))
            .Select(a => a.id).ToList();
        // The help page of the quest screen was seen already: the page shows the screen itself.
        data.flags ??= new();
        if (!data.flags.Contains("Help_Quest"))
            data.flags.Add("Help_Quest");
    }
}
