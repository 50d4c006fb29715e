using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.Tests.Battle;
using Oathbound.Client.Tests.Data;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Teams;

/// <summary>
/// A headless lobby at the design size with the demo tables loaded, the team templates registered and a
/// player of the given cards (asset id, card id, level). No server: saves are skipped unless a test wires one.
/// </summary>
public sealed class TeamWorld : IDisposable
{
    public UIFixture UI { get; }

    public TeamWorld(params (string Asset, int Id, int Level)[] cards)
    {
        UI = new UIFixture();
        BuiltInText.Reader = BuiltInText.ReadEmbedded;
        foreach (var file in Directory.GetFiles(DemoBattleWorld.Tables, "*.json", SearchOption.AllDirectories))
            MasterDataWorld.AddTable(Path.GetRelativePath(DemoBattleWorld.Tables, file).Replace('\\', '/'), File.ReadAllText(file));
        MasterDataWorld.RunSetup();
        TeamTemplates.RegisterAll();
        var data = ClientData.instance;
        data.myProfile = new UserInfo { UID = "me", name = "Me", experience = 0 };
        data.myCards = cards.Select(c => Card(c.Asset, c.Id, c.Level)).ToList();
        data.myTeams = new List<Team>();
        UI.Step();
    }

    public static Card Card(string asset, int id, int level) =>
        new(asset, id, CardData.GetInstance().GetDataInfo(id)?.rare ?? 1, 0, DemoBattleWorld.Exp(id, level));

    public ClientData Data => ClientData.instance;

    public void Step(int frames = 1) => UI.Step(frames);

    /// <summary>The typed editor as the quest road opens it: hidden, set up for "normal", then shown and drawn.</summary>
    public UITeamForNormal OpenEditor(bool skipSave = true, int costMax = -1, bool canSupport = true)
    {
        var team = (UITeamForNormal)TeamScreens.OpenTeamUI(false, "team")!;
        team.skipUpdateTeammate = skipSave;
        team.SetupWithOutQuest(false);
        team.Setup(new List<string> { "normal" });
        team.SetupFriendStatus(canSupport, costMax, null);
        team.ReOpen();
        Step(12);
        return team;
    }

    public CardSelector Selector => TeamScreens.GetCardSelectorUI()!;

    public string PopupText => UIPopUp_.ins?.Message?.Text ?? "";

    public void Dispose()
    {
        UI.Dispose();
    }
}
