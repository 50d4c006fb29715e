using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>One line of the guild log: who did what to whom, and when. Formatted each time it is shown.</summary>
public class UIKnightLog : BaseScrollViewObject
{
    public const string UIDFormat = "{0:yyMMddHHmmss}";

    public LabelWidget? logLabel, timeLabel;
    public KnightActionLog? log;

    public void Setup(KnightActionLog entry)
    {
        log = entry;
        SetupUID(entry.uuid);
    }

    // An item cannot leave the hierarchy while it is being shown: one to hide goes at its first update.
    private bool _hide;

    protected override void OnEnable() => ShowEntry();

    protected override void Update()
    {
        if (!_hide)
            return;
        _hide = false;
        GameObject.SetActive(false);
        BaseScrollView?.Refresh();
    }

    /// <summary>Fills the two labels; an entry without a caption for its type is hidden.</summary>
    public void ShowEntry()
    {
        if (log == null)
        {
            Log.Warning("Knight log item without an entry (uid: " + uid + ")");
            _hide = true;
            return;
        }
        string key = "2_lobby_knight_log_" + log.actionType;
        string format = Caption.Get(key);
        if (LanguageLoader.GetInstance().IsEmptyCaption(key, format))
        {
            Log.Warning("Missing knight log caption: " + key);
            _hide = true;
            return;
        }
        if (logLabel != null)
        {
            logLabel.SupportMarkup = false;
            logLabel.Text = Caption.FormatText(format, LineArguments(log));
        }
        if (timeLabel != null)
            timeLabel.Text = DateText.Caption("2_lobby_knight_log_time", log.createdAt);
    }

    /// <summary>The five arguments of a log line: actor, target, the target list, contribution, position.</summary>
    public static object[] LineArguments(KnightActionLog entry)
    {
        string names = entry.targetUIDList is { Count: > 0 } list
            ? string.Join(Caption.Get("2_lobby_knight_log_name_symbol"), list.Select(u => NameOf(entry, u)))
            : "";
        return
        [
            string.IsNullOrEmpty(entry.UID) ? "" : NameOf(entry, entry.UID),
            string.IsNullOrEmpty(entry.targetUID) ? "" : NameOf(entry, entry.targetUID),
            names,
            entry.contribution > 0 ? entry.contribution.ToString(CultureInfo.InvariantCulture) : "",
            entry.knightPosition != KnightPosition.Undefined ? Caption.GetKnight_Position(entry.knightPosition) : "",
        ];
    }

    // The own UID reads "you"; a UID the entry does not name shows as itself.
    private static string NameOf(KnightActionLog entry, string uid)
    {
        string own = ClientData.instance.myProfile?.UID ?? ClientData.instance.myLocalDataCache?.seqID ?? "";
        if (uid == own)
            return Caption.Get("ui_me");
        if (entry.nameLibrary != null && entry.nameLibrary.TryGetValue(uid, out var name))
            return name;
        Log.Warning("Knight log entry without a name for " + uid);
        return uid;
    }
}
