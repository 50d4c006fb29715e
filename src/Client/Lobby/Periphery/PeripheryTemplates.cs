using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Periphery;

/// <summary>
/// The data-driven buttons of the home screen: the event buttons the table shows by their time window and the
/// server's button with its picture (a column on the left, under the side buttons), and the news page button
/// on the right. Also the help and info pair other screens place in a corner.
/// </summary>
public static class PeripheryTemplates
{
    /// <summary>Event buttons of the table: name, table key (before "@" and "$" are resolved) and caption key.</summary>
    public static readonly IReadOnlyList<(string Name, string Key, string Caption)> EventButtons =
    [
        ("EventFestival", "lobby_event_festival$", "2_lobby_event_festival"),
        ("EventSpring", "lobby_event_spring@", "2_lobby_event_spring"),
        ("EventRetired", "lobby_event_retired", "2_lobby_event_retired"),
    ];

    /// <summary>The key of the server's lobby button.</summary>
    public const string SERVER_BUTTON_KEY = "lobby_server_campaign";

    public const string NEWS_URL = "#x_webNotice_URL";

    private const int ButtonW = 116, CellH = 136;

    /// <summary>The avatar change and the tabbed hosts.</summary>
    public static void RegisterAll()
    {
        Avatar.ChangeAvatarTemplates.Register();
        Hosts.HostTemplates.Register();
    }

    public static void BuildLobbyButtons(Transform canVisible)
    {
        // The column stacks only what is shown, so a hidden event leaves no gap.
        var column = UIBuild.Child(canVisible, "Events", -248, -236);
        var grid = column.AsGrid(cellWidth: ButtonW, cellHeight: CellH, arrangement: GridArrangement.Vertical);
        foreach (var (name, key, caption) in EventButtons)
        {
            var slot = UIBuild.Child(column.Transform, name);
            // Inactive while being put together: the button decides when it is first activated.
            slot.SetActive(false);
            var button = UIBuild.Button(slot.Transform, "Button", Caption.Get(caption), UIButtonKind.Gold, UIButtonSize.Small, 0, 0, null, 30);
            Narrow(button, ButtonW);
            // Two lines at most: the date, then the time.
            var date = UIParts.Block(slot.Transform, "EndDate", UIStyle.FontSmall, UIStyle.Title, 50, depth: 32).Wide(ButtonW + 20).At(0, -48);
            var invisible = slot.AddComponent<InvisibleButton>();
            invisible.key = key;
            invisible.restTime = date;
            // The button is narrow: the month form on two lines (day, then time) keeps the date at the small
            // text size and within the button's width.
            invisible.endFormat = DayOverTime(Caption.Get("ui_time_dateEnd_m"));
            slot.SetActive(true);
        }

        // The server's button: its picture is the button, its message opens on a tap.
        var server = UIBuild.Child(column.Transform, "ServerButton");
        server.SetActive(false);
        var frame = UIBuild.Frame(server.Transform, "Frame", ButtonW + 8, CellH - 8, depth: 28, fill: UIStyle.PanelInner);
        var pictureGo = UIBuild.Child(server.Transform, "Picture");
        var texture = pictureGo.AddComponent<TextureWidget>();
        texture.Width = ButtonW;
        texture.Height = CellH - 16;
        texture.Depth = 31;
        var picture = pictureGo.AddComponent<LocalizedPicture>();
        picture.texture = texture;
        var controller = server.AddComponent<ButtonControllerByServer>();
        controller.key = SERVER_BUTTON_KEY;
        controller.picture = picture;
        frame.GameObject.AddComponent<UIButton>().OnClick.Add(controller.ShowMessageBox);
        server.SetActive(true);

        // The news page, on the right under the side buttons.
        var news = UIBuild.Button(canVisible, "News", Caption.Get("2_lobby_side_news"), UIButtonKind.Blue, UIButtonSize.Small, 252, -126, null, 30);
        Narrow(news, ButtonW);
        news.GameObject.SetActive(false);
        var web = news.GameObject.AddComponent<OpenWebviewButton>();
        web.url = NEWS_URL;
        news.OnClick.Add(web.OnClk);
        news.GameObject.SetActive(true);
    }

    /// <summary>
    /// The info button of a screen (an "i" in a corner) with its help-and-info component; the help button is
    /// added only when the screen has tutorial pages (a help flag).
    /// </summary>
    public static HelpAndInfoSystem BuildHelpAndInfo(Transform parent, float x, float y, string helpFlag, string infoTag)
    {
        var holder = UIBuild.Child(parent, "HelpAndInfo", x, y);
        holder.SetActive(false);
        var system = holder.AddComponent<HelpAndInfoSystem>();
        system.helpFlag = helpFlag;
        system.infoTag = infoTag;
        var info = UIBuild.Button(holder.Transform, "Info", "i", UIButtonKind.Blue, UIButtonSize.Small, 0, 0, null, 30);
        Narrow(info, 52);
        Glyph(info);
        var web = info.GameObject.AddComponent<OpenWebviewButton>();
        info.OnClick.Add(web.OnClk);
        system.infoButton = web;
        system.infoClick = info;
        if (!string.IsNullOrEmpty(helpFlag))
        {
            var help = UIBuild.Button(holder.Transform, "Help", "?", UIButtonKind.Blue, UIButtonSize.Small, 60, 0, null, 30);
            Narrow(help, 52);
            Glyph(help);
            var trigger = help.GameObject.AddComponent<Quest.Story.TutorialPageTrigger>();
            help.OnClick.Add(trigger.OnClick);
            system.helpButton = trigger;
            system.helpClick = help;
        }
        holder.SetActive(true);
        return system;
    }

    private static string DayOverTime(string format)
    {
        int space = format.LastIndexOf(' ');
        return space < 0 ? format : string.Concat(format.AsSpan(0, space), "\n", format.AsSpan(space + 1));
    }

    // A one-letter button reads best at the larger size.
    private static void Glyph(UIButton button)
    {
        if (button.Transform.Find("Label")?.GetComponent<LabelWidget>() is { } label)
            label.FontSize = UIStyle.FontLarge;
    }

    // Buttons narrower than their kind's size, the caption shrinking to fit.
    private static void Narrow(UIButton button, int width)
    {
        if (button.GameObject.GetComponent<SpriteWidget>() is { } body)
            body.Width = width;
        if (button.Transform.Find("Label")?.GetComponent<LabelWidget>() is { } label)
        {
            label.Width = width - 10;
            label.Overflow = LabelOverflow.ShrinkContent;
        }
    }
}
