using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// The friend picker of the team editor: a plain list of the player's friends (name, account level, the card
/// they lend at the level it would fight at, its cool-down) and "none". The choice goes to <see cref="selectCB"/>
/// (the friend's uid, "" for none). The full social screens come later.
/// </summary>
public class UIFriendSelector : Behaviour
{
    public Action<string>? selectCB;
    public LabelWidget? titleLabel;
    public LabelWidget? emptyLabel;
    public Transform? rowsRoot;

    /// <summary>The row template (hidden); each row holds a <see cref="FriendRow"/>.</summary>
    public GameObject? rowTemplate;

    public float rowHeight = 132f;

    public readonly List<FriendRow> rows = new();

    /// <summary>Whether the list reply has come back since the last opening.</summary>
    public bool isLoaded;

    public void Open()
    {
        GameObject.SetActive(true);
        isLoaded = false;
        if (titleLabel != null)
            titleLabel.Text = Caption.Get("2_lobby_friendSelector_title");
        Draw();
        UILoading.Open(0);
        bool sent = ServerAPI.GetFriendList("mylist", response =>
        {
            ServerAPI.ProcessUpdateUserData(response, false, (failed, code, text, _) =>
            {
                UILoading.Close(0);
                isLoaded = true;
                if (failed)
                    UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("2_lobby_friendSelector_title") + ErrorText(code, text));
                if (!IsDestroyed)
                    Draw();
            });
        });
        if (!sent)
            UILoading.Close(0);
    }

    private static string ErrorText(int code, string text) => code switch
    {
        -10 => Caption.Get("error_connect"),
        -11 => Caption.Get("error_resultEmpty"),
        _ => string.IsNullOrEmpty(text) ? "" : "\n" + QuickPopUpMsg.Resolve(text),
    };

    public void Close() => GameObject.SetActive(false);

    /// <summary>The friends of the cached list "mylist", in list order.</summary>
    public static List<PlayerData> Friends() => ClientData.instance.GetPlayerInfoByType("mylist");

    public void Draw()
    {
        foreach (var row in rows)
            Destroy(row.GameObject);
        rows.Clear();
        if (rowTemplate == null || rowsRoot == null)
            return;
        var friends = Friends();
        emptyLabel?.GameObject.SetActive(isLoaded && friends.Count == 0);
        int i = 0;
        foreach (var friend in friends)
            AddRow(i++, friend);
        AddRow(i, null);
    }

    private void AddRow(int index, PlayerData? friend)
    {
        var go = Instantiate(rowTemplate!, rowsRoot);
        go.Name = "Friend_" + (friend?.profile?.UID is { Length: > 0 } uid ? uid : "none");
        go.SetActive(true);
        go.Transform.LocalPosition = new System.Numerics.Vector3(0, -index * rowHeight, 0);
        var row = go.GetComponent<FriendRow>()!;
        row.Show(this, friend);
        rows.Add(row);
    }

    public void Choose(string uid)
    {
        Close();
        selectCB?.Invoke(uid);
    }
}
