using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>
/// Lights the menu bar's button of the place the player is in: the button whose screen was opened last as a
/// root while any screen stays open over the home screen (its own later screens count as that place), else
/// Home.
/// </summary>
public sealed class NavigationLight : Behaviour
{
    /// <summary>The menu buttons in bar order, Home first; each other one opens its screen.</summary>
    public readonly List<UIButton> entries = new();

    private UIButton? _lit;
    private string _rootKey = "";

    protected override void LateUpdate()
    {
        var lobby = LobbyMode.instance;
        if (lobby == null || entries.Count == 0)
            return;
        // The loading overlay and tutorial pages are kept in the cache too, but are no place of their own.
        bool anyOpen = lobby.uiList.Any(p => !p.Value.IsDestroyed && p.Value.ActiveSelf && p.Key != LobbyMode.LEVEL_UP_KEY && !LobbyMode.IsSpared(p.Value));
        if (!anyOpen)
            _rootKey = "";
        else if (IsOpen(lobby, lobby.lastSelectUIKey))
            _rootKey = lobby.lastSelectUIKey;
        // Screens opened again without the menu (the way back from a battle) still name their place.
        else if (entries.Skip(1).Select(KeyOf).FirstOrDefault(k => IsOpen(lobby, k)) is { } reopened)
            _rootKey = reopened;
        var lit = entries.FirstOrDefault(b => _rootKey.Length > 0 && KeyOf(b) == _rootKey) ?? entries[0];
        if (ReferenceEquals(lit, _lit))
            return;
        foreach (var button in entries)
            Show(button, ReferenceEquals(button, lit));
        _lit = lit;
    }

    private static bool IsOpen(LobbyMode lobby, string key) =>
        key.Length > 0 && lobby.uiList.TryGetValue(key, out var go) && !go.IsDestroyed && go.ActiveSelf;

    // The key the lobby files the button's screen under (bundle, "_", asset), as its opening resolves them.
    private static string KeyOf(UIButton button)
    {
        if (button.GameObject.GetComponent<OpenLobbyUIButton>() is not { } open)
            return "";
        string bundle = Resolve(open.bundleName).Replace(ProjectConfig.KeyWord.LANGUAGE, "", StringComparison.Ordinal);
        return bundle + "_" + Resolve(open.uiName);
    }

    private static string Resolve(string name) => name.StartsWith('#') ? name[1..] : UITemplates.Config(name);

    private static void Show(UIButton button, bool lit)
    {
        var kind = lit ? UIButtonKind.Gold : UIButtonKind.Blue;
        if (button.GameObject.GetComponent<SpriteWidget>() is { } body && body.SpriteName?.StartsWith("btn_", StringComparison.Ordinal) == true)
        {
            button.NormalSprite = UIStyle.ButtonSprite(kind);
            button.HoverSprite = UIStyle.ButtonSprite(kind, "hover");
            button.PressedSprite = UIStyle.ButtonSprite(kind, "pressed");
            button.DisabledSprite = UIStyle.ButtonSprite(kind, "disabled");
            button.SetState(button.State, true);
        }
        else
        {
            button.DefaultColor = UIStyle.ButtonColor(kind);
        }
        if (button.Transform.Find("Label")?.GetComponent<LabelWidget>() is { } label)
            label.Color = lit ? UIStyle.TextDark : UIStyle.Text;
    }
}
