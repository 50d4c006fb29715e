using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The code-first card library ("CardLibrary": the character strip and a character's cards), its flat lists
/// ("CardLibraryPanel", and "MonsterLibraryPanel" for enemies) and the library tile with its "not owned" band.
/// </summary>
public static class CardLibraryTemplates
{
    public const string ROOT = "CardLibrary";
    public const string PANEL = "CardLibraryPanel";
    public const string MONSTERS = "MonsterLibraryPanel";
    private const int W = 640, H = 1136, StripTiles = 7;
    private const float Cell = 160f;
    private const float StripY = 60, StripScale = 1.35f;

    public static void Register()
    {
        ScreenTemplates.Register(ROOT, b => BuildRoot(b.Root));
        ScreenTemplates.Register(PANEL, b => BuildPanel(b.Root, false));
        ScreenTemplates.Register(MONSTERS, b => BuildPanel(b.Root, true));
    }

    /// <summary>A library tile: the common tile with a dimmed "not owned" band over its picture.</summary>
    public static UICardLibrary BuildTile(Transform parent, string name, UISortNFilterHint? hint)
    {
        var tile = TileTemplates.Build<UICardLibrary>(parent, name, hint);
        const float pictureY = TileTemplates.PictureY;
        var band = UIBuild.Quad(tile.Transform, "NotOwn", 120, 30, UIStyle.Shadow, 0, pictureY - 42, depth: 12);
        UIBuild.Label(band.Transform, "Text", Caption.Get("2_lobby_cardLibrary_notOwn"), UIStyle.FontSmall, UIStyle.TextDim, 0, 0, 116, depth: 13)
            .Overflow = LabelOverflow.ShrinkContent;
        band.GameObject.SetActive(false);
        tile.notOwnHint = band.GameObject;
        return tile;
    }

    private static void BuildRoot(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortCardList;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        var lib = root.AddComponent<UICardLibraryRoot>();
        var t = root.Transform;
        float top = H / 2f;
        UIChrome.TitleBar(t, Caption.Get("2_lobby_cardLibrary_title"));
        UIChrome.BackButton(t, "Back", "2_lobby_team_back", lib.BackL1, depth: 6);
        UIBuild.Button(t, "AllCards", Caption.Get("2_lobby_cardLibrary_list"), UIButtonKind.Blue, UIButtonSize.Small, W / 2f - 76, top - 44,
            () => Lobby.LobbyMode.instance?.OpenUI("lobbyui", PANEL, true, false), depth: 6);

        // Level 1: the endless strip of characters, drawn large in the middle of the screen: it is all this
        // level shows.
        var l1 = UIBuild.Child(t, "Level1", 0, StripY);
        l1.Transform.LocalScale = new Vector3(StripScale, StripScale, 1);
        lib.l1_view = l1;
        var viewGo = UIBuild.Child(l1.Transform, "Strip");
        var clip = viewGo.AddComponent<Panel>();
        clip.SortingOrder = UIStyle.SortCardList;
        clip.Depth = 1;
        clip.Clipping = true;
        // The window keeps the screen's width at the strip's scale.
        const float stripW = (W - 20) / StripScale;
        clip.ClipRect = new RectF(-stripW / 2f, -130, stripW, 260);
        var view = viewGo.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Horizontal;
        // The backdrop stays put while the strip scrolls; dragging it drags the strip.
        UIBuild.Quad(l1.Transform, "DragArea", (int)stripW, 260, UIStyle.PanelInner.WithAlpha(0.35f), depth: 0).GameObject.AddComponent<DragScrollView>().ScrollView = view;
        var wrapGo = UIBuild.Child(viewGo.Transform, "Wrap", -Cell, 0);
        for (int i = 0; i < StripTiles; i++)
        {
            var tile = BuildTile(wrapGo.Transform, "Unit" + i, null);
            // The tile's button takes the pointer, so it is the one that forwards drags to the strip.
            var press = tile.GameObject.GetComponentInChildren<UIButton>(true)?.GameObject ?? tile.GameObject;
            press.AddComponent<DragScrollView>().ScrollView = view;
            tile.GameObject.SetActive(true);
        }
        var wrap = wrapGo.AddComponent<WrapContent>();
        wrap.ItemSize = (int)Cell;
        wrap.CullContent = false;
        lib.l1_wrap = wrap;
        // The hint keeps the small text size on screen under the strip's scale.
        UIParts.Line(l1.Transform, "Hint", (int)MathF.Round(UIStyle.FontSmall / StripScale), UIStyle.TextDim, Caption.Get("2_lobby_cardLibrary_hint"))
            .Wide((int)(560 / StripScale)).At(0, -160);

        // Level 2: the chosen character large, its cards under it.
        var l2 = UIBuild.Child(t, "Level2");
        lib.l2_view = l2;
        var big = TileTemplates.BuildCard(l2.Transform, "Selected", null);
        big.Transform.LocalPosition = new Vector3(0, top - 250, 0);
        lib.l2_selectUnit = big;
        // A heading names the list under the chosen character, so the two read as one screen.
        UIBuild.Quad(l2.Transform, "HeadingRule", W - 80, 2, UIStyle.TextDim.WithAlpha(0.5f), 0, top - 408, depth: 2);
        UIParts.Line(l2.Transform, "Heading", UIStyle.FontBody, UIStyle.Title, Caption.Get("2_lobby_cardLibrary_cards")).Wide(W - 80).At(0, top - 386);
        float listTop = top - 420, listBottom = QuestTemplates.Floor + 8;
        int listH = (int)(listTop - listBottom);
        var list = SortTemplates.ScrollList(l2.Transform, "Cards", W - 20, listH, 4, 150, TileTemplates.Height + 12, 0, (listTop + listBottom) / 2f);
        SortTemplates.Wake(list, BuildTile(list.Grid!.Transform, "Card", null));
        lib.l2_scrollView = list;
        l2.SetActive(false);
        root.SetActive(false);
    }

    private static void BuildPanel(GameObject root, bool isEnemy)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortCardList + 1;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        var panel = root.AddComponent<UICardLibraryPanel>();
        panel.isEnemy = isEnemy;
        var t = root.Transform;
        float top = H / 2f;
        UIChrome.TitleBar(t, Caption.Get(isEnemy ? "2_lobby_cardLibrary_monsters" : "2_lobby_cardLibrary_list"));
        UIChrome.BackButton(t, "Back", "2_lobby_team_back", panel.Close, depth: 6);
        if (!isEnemy)
            UIBuild.Button(t, "Monsters", Caption.Get("2_lobby_cardLibrary_monsters"), UIButtonKind.Blue, UIButtonSize.Small, W / 2f - 76, top - 44,
                () => Lobby.LobbyMode.instance?.OpenUI("lobbyui", MONSTERS, true, false), depth: 6);
        panel.sfoHint = SortTemplates.BuildBar(t, "SortBar", 0, top - 130);
        float listTop = top - 176, listBottom = QuestTemplates.Floor + 8;
        int listH = (int)(listTop - listBottom);
        var list = SortTemplates.ScrollList(t, "List", W - 20, listH, 4, 150, TileTemplates.Height + 12, 0, (listTop + listBottom) / 2f);
        SortTemplates.Wake(list, BuildTile(list.Grid!.Transform, "Card", null));
        list.HintEmptyLabel!.Text = Caption.Get("2_lobby_card_empty");
        panel.scrollView = list;
        root.SetActive(false);
    }

    /// <summary>
    /// The flat list inside another screen (the library's heroes and foes tabs): the sort bar and the tiles,
    /// filling width x height from top down; the screen hides while a card's profile shows over it.
    /// </summary>
    public static UICardLibraryPanel BuildEmbedded(Transform parent, string name, bool isEnemy, float top, int width, int height, GameObject host)
    {
        var holder = UIBuild.Child(parent, name);
        var panel = holder.AddComponent<UICardLibraryPanel>();
        panel.isEnemy = isEnemy;
        panel.isRootUI = false;
        panel.coverHost = host;
        var t = holder.Transform;
        panel.sfoHint = SortTemplates.BuildBar(t, "SortBar", 0, top - 24);
        float listTop = top - 60, listBottom = top - height;
        var list = SortTemplates.ScrollList(t, "List", width, (int)(listTop - listBottom), 4, Cell - 10, TileTemplates.Height + 12, 0, (listTop + listBottom) / 2f);
        SortTemplates.Wake(list, BuildTile(list.Grid!.Transform, "Card", null));
        list.HintEmptyLabel!.Text = Caption.Get("2_lobby_card_empty");
        panel.scrollView = list;
        holder.SetActive(false);
        return panel;
    }

    /// <summary>The character's information where an owned card's growth buttons stand: names, birthday, home, side, likes, voice and story text.</summary>
    public static void BuildCharacterInfo(CharaProfileLibrary p, Transform t)
    {
        var area = UIBuild.Child(t, "CharacterInfo", 0, -450);
        p.uiRoot = area;
        UIBuild.Quad(area.Transform, "Back", 600, 200, UIStyle.Panel, depth: 1);
        (string Key, Action<LabelWidget> Bind)[] rows =
        {
            ("2_lobby_library_lastName", l => p.base_lastName = l),
            ("2_lobby_library_birthday", l => p.base_birthday = l),
            ("2_lobby_library_birthplace", l => p.base_birthplace = l),
            ("2_lobby_library_camp", l => p.base_camp = l),
            ("2_lobby_library_favorite", l => p.base_favorate = l),
            ("2_lobby_library_hate", l => p.base_hate = l),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            float x = i % 2 == 0 ? -150 : 150, y = 74 - i / 2 * 32;
            // A cell is its caption, then its value: the captions are single words, so the values (a birthday
            // with its date) get the wider part and read at the small size whole.
            UIParts.Line(area.Transform, "Caption" + i, UIStyle.FontSmall, UIStyle.TextDim, Caption.Get(rows[i].Key), TextAlignment.Left)
                .Wide(105).At(x - 87.5f, y);
            rows[i].Bind(UIParts.Line(area.Transform, "Value" + i, UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left).Wide(185).At(x + 57.5f, y));
        }
        p.base_voice = UIParts.Line(area.Transform, "Voice", UIStyle.FontSmall, UIStyle.Title).At(0, -24);
        var info = UIBuild.Label(area.Transform, "Story", "", UIStyle.FontSmall, UIStyle.Text, 0, -70, 560, depth: 10);
        info.Alignment = TextAlignment.Left;
        info.Overflow = LabelOverflow.ShrinkContent;
        info.Height = 64;
        p.base_info = info;
    }
}
