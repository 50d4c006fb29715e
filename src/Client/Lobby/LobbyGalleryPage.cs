using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>
/// The gallery page "lobby": logs a fresh demo account in, as the title does, and switches to the lobby
/// scene. The quickest way to the home screen while the title flow does not lead there yet. The home screen
/// comes without its arrival pop-ups (the day's notices, login bonus, pop-up banners, server notice) unless
/// the preset is "arrivals"; a player meets them through the title.
/// </summary>
internal sealed class LobbyGalleryPage : Behaviour
{
    private LabelWidget? _status;
    private bool _arrivals;

    public static void Build(DebugGalleryPage page)
    {
        var go = UIBuild.Child(page.Parent, "LobbyPage");
        var p = go.AddComponent<LobbyGalleryPage>();
        p._arrivals = page.Preset == "arrivals";
        UIBuild.Quad(go.Transform, "Background", page.Width, page.Height, UIStyle.Background, depth: -20);
        p._status = UIBuild.Label(go.Transform, "Status", "Loading the lobby…", UIStyle.FontBody, UIStyle.TextDim, 0, 0);
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return DebugContent.Prepare();
        if (!DebugContent.IsReady)
        {
            Say(DebugContent.Status.Length > 0 ? DebugContent.Status : "No content");
            yield break;
        }
        Say("Logging in");
        string? failure = "";
        yield return DebugContent.LogInFreshAccount(f => failure = f);
        if (failure != null)
        {
            Say(failure);
            yield break;
        }
        if (ClientData.instance.myProfile is { } me && string.IsNullOrEmpty(me.name))
        {
            // The avatar step names the player and chooses the looks; demo ones stand in here, stored on the server.
            me.name = "Aria";
            me.birthMonth = 4;
            me.birthDay = 12;
            me.gender = Gender.FEMALE;
            me.hairID = 2;
            me.faceID = 2;
            bool named = false;
            if (ServerAPI.ChangeProfile(me, r => ServerAPI.ProcessUpdateUserData(r, false, (_, _, _, _) => named = true)))
            {
                while (!named)
                    yield return null;
            }
        }
        LobbyMode.skipArrivals = !_arrivals;
        MySceneManager.SwitchScene(MySceneManager.Type.LOBBY);
    }

    private void Say(string text)
    {
        if (_status != null)
            _status.Text = text;
    }
}
