using System.Collections;
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// The chat window: one channel at a time (global, guild, personal or a card's comments), its recent log as
/// chat cards with the newest at the end, sending, and for the global channel a poll whose interval grows
/// while nothing happens. Talk ids and times are the server's.
/// </summary>
public partial class UIChatPanel : Behaviour
{
    public const int updateFrequency_min = 1;
    public const int updateFrequency_max = 10;

    private sealed class State
    {
        public readonly Dictionary<string, UIChatPanel> Ins = new(StringComparer.Ordinal);
        public readonly List<ChatLog> GlobalChatLog = new();
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>Windows by template key, for the life of the session.</summary>
    public static Dictionary<string, UIChatPanel> ins => S.Ins;

    /// <summary>The global channel's log gathered across replies and windows; shrinks only by the trim.</summary>
    public static List<ChatLog> global_chatLog => S.GlobalChatLog;

    public LabelWidget? titleLabel;
    public BaseScrollView? scrollView;
    public GameObject? myChatPrefab;
    public UISortNFilter.Order chatOrder = UISortNFilter.Order.ASCENDING;
    public int uiMaxSize = 50;
    public string UIDFormat = "{0:000000}";
    public LabelWidget? autoUpdateLabel;

    public ChatType chatType = ChatType.none;
    public string targetUID = "";
    public bool autoRefreshChat;
    public bool isOpen;
    public int chatUpdateCounter;
    public ChatType lastSetting_chatType = ChatType.none;
    public string lastSetting_targetUID = "";
    public float timer;
    public int updateFrequency_now = 1;
    public bool isUpdatingChat;

    private PlayerData? _targetPlayer;
    private Vector3 _gridOrigin;
    private bool _gridOriginKnown;
    private Engine.Tasks.Coroutine? _display;
    private bool _displaying;

    /// <summary>Whether a display task is filling the list now; a new display waits for it.</summary>
    public bool IsDisplaying => _displaying;

    protected override void Awake()
    {
        if (titleLabel != null)
            titleLabel.Text = "";
        RememberGridOrigin();
    }

    private void RememberGridOrigin()
    {
        if (_gridOriginKnown || scrollView?.Grid == null)
            return;
        _gridOrigin = scrollView.Grid.Transform.LocalPosition;
        _gridOriginKnown = true;
    }

    /// <summary>The channel name, with "_" and the target for the guild, personal and card channels.</summary>
    public static string GetTalkIDKey(ChatType type, string? uid) =>
        type is ChatType.knight or ChatType.personal or ChatType.card ? type + "_" + uid : type.ToString();

    /// <summary>Opens the channel in its window (made through the lobby on first use); none when no window results.</summary>
    public static GameObject? OpenChat(ChatType type, string target)
    {
        string bundle = UITemplates.Config(string.Format(CultureInfo.InvariantCulture, "2_lobby_socialChat_{0}_uiBundle", type));
        string asset = UITemplates.Config(string.Format(CultureInfo.InvariantCulture, "2_lobby_socialChat_{0}_uiAsset", type));
        if (bundle.Length == 0 || asset.Length == 0)
        {
            bundle = UITemplates.Config("2_lobby_socialChat_uiBundle");
            asset = UITemplates.Config("2_lobby_socialChat_uiAsset");
        }
        string key = bundle + "_" + asset;
        if (ins.TryGetValue(key, out var known) && (known == null || known.IsDestroyed))
            ins.Remove(key);
        if (!ins.TryGetValue(key, out var window))
        {
            var go = LobbyMode.instance?.OpenUI(bundle, asset, false, false);
            window = go?.GetComponent<UIChatPanel>();
            if (window == null)
                return null;
            ins[key] = window;
        }
        window.Open(type, target);
        return window.GameObject;
    }

    /// <summary>The same for a window embedded in another screen.</summary>
    public static void OpenChat(UIChatPanel window, ChatType type, string target)
    {
        ins[window.GameObject.Name] = window;
        window.Open(type, target);
    }

    private void Open(ChatType type, string target)
    {
        var lastType = lastSetting_chatType;
        string lastTarget = lastSetting_targetUID;
        chatType = type;
        targetUID = target ?? "";
        autoRefreshChat = type == ChatType.global;
        // Leaving a guild, personal or card channel for another non-global one loads the next from its start.
        if (lastType != ChatType.none && (lastType != type || lastTarget != targetUID) && type != ChatType.global)
        {
            string lastKey = GetTalkIDKey(lastType, lastTarget);
            if (ClientData.instance.talkID.ContainsKey(lastKey))
                ClientData.instance.talkID[lastKey] = 0;
        }
        if (GameObject.ActiveSelf)
            OnEnable();
        else
            GameObject.SetActive(true);
        RefreshAutoUpdateLabel();
    }

    /// <summary>True when no channel was shown yet or the channel is the last shown one.</summary>
    public bool IsSameAsLastChat() =>
        lastSetting_chatType == ChatType.none || (lastSetting_chatType == chatType && lastSetting_targetUID == targetUID);

    protected override void OnEnable()
    {
        // A load still out shows the channel itself.
        if (chatType == ChatType.none || Load.IsBusy)
            return;
        isOpen = true;
        RememberGridOrigin();
        scrollView?.SetSort(chatOrder == UISortNFilter.Order.ASCENDING ? BaseScrollView.SortByNumericNameAscending : BaseScrollView.SortByNumericNameDesc);
        if (autoRefreshChat)
            updateFrequency_now = 3;
        var tag = chatType is ChatType.knight or ChatType.personal or ChatType.card ? ChatTag.all : ChatTag.update;
        isUpdatingChat = true;
        var type = chatType;
        string target = targetUID;
        // The flag stays set until the display has run, so no poll overlaps it; the overlay goes with the display.
        if (!Load.RunThenFill(reply => ServerAPI.UpdateChat(type, tag.ToString(), target, "", reply),
                (_, filled) => StartDisplay(() => isUpdatingChat = false, filled), ChatText, Close, triggerLobbyThings: false,
                onFailed: _ => isUpdatingChat = false))
            isUpdatingChat = false;
    }

    // A transport failure under the chat's caption; the server's text alone on its own line.
    private static readonly ScreenCallText ChatText = new("2_lobby_socialChat_updateChat", "", ServerText: QuickPopUpMsg.Resolve);

    private ScreenCall? _load;
    private ScreenCall? _send;
    private readonly Queue<(ChatType Type, string Target, string Message)> _unsent = new();

    // A sent message's reply shows no overlay, as the channel stays in view; after the window is gone it shows nothing.
    private ScreenCall SendCall => _send ??= new ScreenCall(gone: () => IsDestroyed, cover: ScreenCall.NoCover);

    // The channel's load when the window opens, under the overlay; a reply after the window is gone shows nothing.
    private ScreenCall Load => _load ??= new ScreenCall(gone: () => IsDestroyed);

    public void Close()
    {
        GameObject.SetActive(false);
        if (scrollView?.Grid != null && _gridOriginKnown)
        {
            scrollView.GetPanelSize(out _, out float width);
            scrollView.Grid.Transform.LocalPosition = _gridOrigin + new Vector3(0, width, 0);
        }
    }

    public void LeaveMessage()
    {
        int max = ConfigIntData.GetInstance().GetConfig("2_lobby_socialChat_msgSize");
        var data = new UIPopUpInputData(Caption.Get("2_lobby_socialChat_sendMsg"), "", max > 0 ? max : -1, InputValidation.None);
        UIPopUpInput.Open(Caption.Get("uipop_input"), Caption.Get("2_lobby_socialChat_leaveMsgHint"), text =>
            SendMessage((text ?? "").Replace("\r", "").Replace("\n", "")), () => { }, data, Caption.Get("2_lobby_socialChat_send"), Caption.Get("ui_cancel"));
    }

    public void SwitchAutoUpdateChat() => SetAutoUpdateChat(!autoRefreshChat);

    public void SetAutoUpdateChat(bool on)
    {
        autoRefreshChat = on;
        if (on)
            updateFrequency_now = updateFrequency_min;
        RefreshAutoUpdateLabel();
    }

    private void RefreshAutoUpdateLabel()
    {
        if (autoUpdateLabel != null)
            autoUpdateLabel.Text = Caption.Get(autoRefreshChat ? "2_lobby_socialChat_autoOn" : "2_lobby_socialChat_autoOff");
    }

    public void LongPressChatCardCB(string uid)
    {
        string own = ClientData.instance.myLocalDataCache?.seqID ?? ClientData.instance.myProfile?.UID ?? "";
        if (uid == own)
            return;
        if (ClientData.instance.GetPlayerInfo(uid) is { } player)
            SocialProfile.Show(player);
    }

    /// <summary>
    /// Sends one message to the channel shown now, with no overlay; its reply shows the channel again. One written
    /// while another is out goes when that one is on screen, so none is lost; a failure drops those waiting.
    /// </summary>
    public void SendMessage(string message) => Send((chatType, targetUID, message));

    private void Send((ChatType Type, string Target, string Message) m)
    {
        if (SendCall.IsBusy)
        {
            _unsent.Enqueue(m);
            return;
        }
        isUpdatingChat = true;
        // The flag stays set until the display has run, so no poll overlaps it.
        if (!SendCall.Run(reply => ServerAPI.UpdateChat(m.Type, ChatTag.all.ToString(), m.Target, m.Message, reply), _ => StartDisplay(Shown, null),
                ChatText, Close, triggerLobbyThings: false, onFailed: () =>
                {
                    isUpdatingChat = false;
                    _unsent.Clear();
                }))
            isUpdatingChat = false;
    }

    private void Shown()
    {
        isUpdatingChat = false;
        if (_unsent.Count > 0 && !IsDestroyed)
            Send(_unsent.Dequeue());
    }

    // One display at a time: a second waits; the flags are cleared and the load's overlay ended however the task ends.
    private void StartDisplay(Action? endCB, Action? filled) =>
        _display = CoRoutineHub.GetInstance().StartCoroutine(DisplayOnce(endCB, filled));

    private IEnumerator DisplayOnce(Action? endCB, Action? filled)
    {
        try
        {
            while (_displaying)
                yield return null;
            _displaying = true;
            yield return ShowList();
        }
        finally
        {
            _displaying = false;
            endCB?.Invoke();
            filled?.Invoke();
        }
    }

    protected override void Update()
    {
        if (!autoRefreshChat || chatType == ChatType.none)
            return;
        if (timer < updateFrequency_now)
        {
            if (!isUpdatingChat)
                timer += Time.DeltaTime;
            return;
        }
        timer = 0f;
        CoRoutineHub.GetInstance().StartCoroutine(Poll());
    }

    /// <summary>One poll: asks for what is new, displays it, then sets the next interval.</summary>
    public IEnumerator Poll()
    {
        if (isUpdatingChat)
            yield break;
        isUpdatingChat = true;
        try
        {
            bool done = false, failed = false;
            bool sent = ServerAPI.UpdateChat(chatType, ChatTag.update.ToString(), targetUID, "", res =>
                ServerAPI.ProcessUpdateUserData(res, false, (f, _, _, _) =>
                {
                    failed = f;
                    done = true;
                }));
            if (!sent)
            {
                failed = true;
                done = true;
            }
            while (!done)
                yield return null;
            if (IsDestroyed)
                yield break;
            while (_displaying)
                yield return null;
            _displaying = true;
            try
            {
                yield return ShowList();
            }
            finally
            {
                _displaying = false;
            }
            updateFrequency_now = chatUpdateCounter > 0 || failed ? updateFrequency_min : Math.Min(updateFrequency_max, updateFrequency_now + 1);
        }
        finally
        {
            isUpdatingChat = false;
        }
    }

    /// <summary>Fills the list with the new messages of the cached chat log.</summary>
    public IEnumerator ShowList()
    {
        if (titleLabel != null)
            titleLabel.Text = Title();
        if (lastSetting_chatType != ChatType.none && (lastSetting_chatType != chatType || lastSetting_targetUID != targetUID))
        {
            ClearItems();
            yield return null;
        }
        lastSetting_chatType = chatType;
        lastSetting_targetUID = targetUID;

        var source = ClientData.instance.chatList ?? new List<ChatLog>();
        if (chatType == ChatType.global)
        {
            var known = new HashSet<int>(global_chatLog.Select(l => l.talkID));
            foreach (var line in source.Where(l => known.Add(l.talkID)))
                global_chatLog.Add(line);
            source = global_chatLog;
        }
        chatUpdateCounter = 0;
        var present = new HashSet<string>((scrollView?.Objects ?? new List<BaseScrollViewObject>()).Select(o => o.GameObject.Name), StringComparer.Ordinal);
        int running = present.Count;
        yield return null;

        string own = ClientData.instance.myLocalDataCache?.seqID ?? ClientData.instance.myProfile?.UID ?? "";
        var added = new List<BaseScrollViewObject>();
        foreach (var log in source.ToList())
        {
            string key = Caption.FormatText(UIDFormat, log.talkID);
            if (present.Contains(key) || scrollView == null)
                continue;
            bool mine = !string.IsNullOrEmpty(own) && log.UID == own;
            PlayerData? player = null;
            if (!mine)
            {
                player = targetUID.Length > 0 && targetUID == log.UID && _targetPlayer != null ? _targetPlayer : ClientData.instance.GetPlayerInfo(log.UID ?? "");
                if (player?.profile == null)
                    continue;
            }
            var item = mine && myChatPrefab != null ? scrollView.CreateObject(myChatPrefab) : scrollView.CreateObject();
            if (item == null)
            {
                Log.Warning("Create object failed (uid:" + key + ")");
                continue;
            }
            if (item is not UIChatCard card)
            {
                Log.Warning("Didn't attach UIChatCard script. (uid: " + key + ")");
                Destroy(item.GameObject);
                continue;
            }
            card.GameObject.SetActive(true);
            card.Setup(log, player, LongPressChatCardCB);
            card.SetupUID(key);
            present.Add(key);
            added.Add(card);
            chatUpdateCounter++;
            running++;
            if (running % 20 == 0)
                yield return null;
        }
        scrollView?.SetEmptyHint(running, "");
        if (scrollView?.Grid != null && _gridOriginKnown)
            scrollView.Grid.Transform.LocalPosition = _gridOrigin;
        yield return null;
        if (scrollView != null && (chatUpdateCounter >= 1 || isOpen))
        {
            scrollView.MergeUpdate(added);
            yield return ToEnd();
        }
        if (scrollView != null && uiMaxSize > 0 && scrollView.Objects.Count > uiMaxSize)
        {
            var order = scrollView.Objects.OrderBy(o => o.GameObject.Name, Comparer<string>.Create((a, b) =>
                chatOrder == UISortNFilter.Order.ASCENDING ? ListOrder.Ascending(a, b) : ListOrder.Ascending(b, a))).ToList();
            var removed = order.Take(order.Count - uiMaxSize).Select(o => o.uid).ToList();
            scrollView.RemoveList(removed);
            var names = new HashSet<string>(removed, StringComparer.Ordinal);
            global_chatLog.RemoveAll(l => names.Contains(Caption.FormatText(UIDFormat, l.talkID)));
            yield return new Engine.Tasks.WaitForSeconds(0.2f);
            yield return ToEnd();
        }
        isOpen = false;
    }

    private string Title()
    {
        string caption = Caption.Get("2_lobby_socialChat_title_" + chatType);
        switch (chatType)
        {
            case ChatType.personal:
                _targetPlayer = ClientData.instance.GetPlayerInfo(targetUID);
                return Caption.FormatText(caption, _targetPlayer?.profile?.name ?? Caption.Get("2_lobby_socialChat_noProfileName"));
            case ChatType.card:
                var row = int.TryParse(targetUID, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? CardData.GetInstance().GetDataInfo(id) : null;
                return Caption.FormatText(caption, row?.GetTitle() ?? "", row?.GetName(null) ?? "");
            default:
                _targetPlayer = null;
                return caption;
        }
    }

    private void ClearItems()
    {
        if (scrollView == null)
            return;
        foreach (var o in scrollView.Objects.ToList())
            Destroy(o.GameObject);
        scrollView.Objects.Clear();
    }

    // The list's end: the newest message, once the grid has laid the cards out.
    private IEnumerator ToEnd()
    {
        yield return null;
        yield return null;
        var view = scrollView?.ScrollView;
        if (view == null)
            yield break;
        view.InvalidateBounds();
        if (view.ShouldMove)
            view.SetDragAmount(0f, chatOrder == UISortNFilter.Order.ASCENDING ? 1f : 0f, false);
    }
}
