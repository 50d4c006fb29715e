using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory.Teams;

/// <summary>
/// The gallery page "teams": a new player of the embedded server (logged in on this data folder) opens the
/// quest team editor as the lobby's Team button will, with real saves and the demo friends. The preset
/// "auto" opens the automatic team dialog over it, "friends" the friend picker, "all" the card selector for
/// every slot.
/// </summary>
internal sealed class TeamsGalleryPage : Behaviour
{
    private DebugGalleryPage _page = null!;
    private LabelWidget? _status;

    public static void Build(DebugGalleryPage page)
    {
        var go = UIBuild.Child(page.Parent, "TeamsPage");
        var p = go.AddComponent<TeamsGalleryPage>();
        p._page = page;
        UIBuild.Quad(go.Transform, "Background", page.Width, page.Height, UIStyle.Background, depth: -20);
        p._status = UIBuild.Label(go.Transform, "Status", "Loading…", UIStyle.FontBody, UIStyle.TextDim);
        if (LobbyMode.instance == null)
        {
            // The stand-in lobby whose screen cache holds the team screens.
            GalleryLobby.Create(go);
        }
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
        _status!.Text = "Logging in";
        string? failure = "";
        yield return DebugContent.LogInFreshAccount(f => failure = f);
        if (failure != null)
        {
            _status.Text = failure;
            yield break;
        }
        // A fresh account has no avatar yet (the title's avatar creation makes it); the main card draws one.
        if (ClientData.instance.myProfile is { } me && string.IsNullOrEmpty(me.name))
        {
            me.name = "Player";
            me.hairID = Math.Max(1, me.hairID);
            me.faceID = Math.Max(1, me.faceID);
        }
        _status.Text = "";
        var team = TeamScreens.OpenTeamUI(false, "team") as UITeamForNormal;
        if (team == null)
        {
            _status.Text = "No team editor template";
            yield break;
        }
        team.SetupWithOutQuest(false);
        team.SetupBonusForMember(-1, -1);
        team.Setup(new List<string> { "normal" });
        team.SetupFriendStatus(true, -1, null);
        team.ReOpen();
        Log.Info("Teams page: editor open with " + ClientData.instance.myCards.Count + " cards");
        yield return new Engine.Tasks.WaitForSeconds(0.5f);
        switch (_page.Preset)
        {
            case "auto":
                team.AutoTeammate();
                break;
            case "friends":
                team.SelectSupporter();
                break;
            case "all":
                team.ExchangeAll();
                break;
        }
    }

}
