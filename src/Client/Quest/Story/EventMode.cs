/*
 * Walks a linked list of script nodes and drives the screen through Stage. Load or ShowCustomEvent
 * sets the nodes and starts Show, which counts the player, holds a short locked pause and then
 * calls Read. Read runs command nodes in a loop until one has to wait or a dialogue line is
 * reached; LateUpdate then types that line. Next, NextTo, Rewind and the name entry methods set or
 * keep currentNode and call Read again. When currentNode is null, Read starts Closing, which fades
 * out, lowers the shared count and destroys the object.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Quest.Story;

/// <summary>
/// The story player: plays one story script on its <see cref="Stage"/>. It types lines, runs the commands
/// between them, keeps the log, and offers automatic play, skip and name entry. It ends by destroying its object.
/// </summary>
public sealed partial class EventMode : Behaviour
{
    public const string WAIT_EVENT_MODE = "wait_event_mode";

    /// <summary>Players between their opening and their end; shared by all players.</summary>
    public static int eventRefCount { get => S.EventRefCount; set => S.EventRefCount = value; }

    /// <summary>Automatic play; shared by all players and kept in the local setting "eventmode_auto".</summary>
    public static bool isAuto { get => S.IsAuto; set => S.IsAuto = value; }

    public static bool eventRunning => eventRefCount > 0;

    /// <summary>
    /// The shared values sit in an object fetched from the current ClientSession, so they belong to
    /// that session and not to static fields of this class.
    /// </summary>
    private sealed class State
    {
        public int EventRefCount;
        public bool IsAuto;
    }

    private static State S => ClientSession.Current.Get<State>();

    private static readonly Random Shaker = new();

    public IEventStage? Stage;

    public float TypingSpeed = 0.0051f;
    public float EndFadeDuration = 1f;
    /// <summary>
    /// When set, Start loads this script by itself, without an outline or a skip question.
    /// </summary>
    public string TestPath = "";

    private List<EventNode>? _eventList;
    /// <summary>
    /// The node being shown or run. Null means the script is over, and the next Read closes the
    /// scene.
    /// </summary>
    public EventNode? currentNode;
    /// <summary>
    /// The full text of the current line, from which LateUpdate types. Emptying it leaves nothing
    /// to type.
    /// </summary>
    public string message = "";
    public int strlen;
    /// <summary>
    /// Time gathered by LateUpdate. Reveal takes it by reference and may change it; automatic play
    /// compares it with the delay for the line.
    /// </summary>
    public float _d;
    public bool isBBCode;
    public bool locking;
    /// <summary>
    /// Set by StartClosing. From then on frames, taps, Rewind and a second skip leave the scene
    /// alone.
    /// </summary>
    private bool _isClose;
    /// <summary>
    /// Time left of a shake. Above 0 it blocks taps, and it also scales the strength of the shake.
    /// </summary>
    public float ShakeTime;
    public float lastShakeTime;
    /// <summary>
    /// The faceID that last went through SwitchSpeaker. A line with the same id keeps the speaker
    /// where it is.
    /// </summary>
    public int CurrentFace = -1;
    /// <summary>
    /// The side used last, 0 or 1. SwitchSpeaker takes the other one, so from 0 the first speaker
    /// appears on side 1.
    /// </summary>
    public int LastFacePosition;

    /// <summary>Side of the current speaker picture; -1 for none.</summary>
    public int currentSprite = -1;

    public readonly HashSet<string> faceList = new(StringComparer.Ordinal);
    public readonly HashSet<string> wipeList = new(StringComparer.Ordinal);
    public bool inWipeMode;
    public bool isWaitingSubTitle;
    public string outline = "";
    public bool showSkipPoPUP;

    private string _label = "";

    /// <summary>The player raised <see cref="eventRefCount"/> and has not lowered it yet.</summary>
    private bool _counted;

    /// <summary>Log rows of the scene, oldest first (speaker, text), as the log panel got them.</summary>
    public readonly List<(string Name, string Text)> logEntries = new();

    /// <summary>What the text label shows.</summary>
    public string TextLabel
    {
        get => _label;
        private set
        {
            _label = value;
            Stage?.SetText(value);
        }
    }

    /// <summary>The linked script; assigning links it.</summary>
    public List<EventNode>? EventList
    {
        get => _eventList;
        set
        {
            // The links follow the gender known at the moment of assignment, because Link resolves
            // the gender branches once and stores the result in each node.
            _eventList = value;
            if (value != null)
                EventScript.Link(value, EventScript.ProfileGender());
        }
    }

    public bool IsClose() => _isClose;
    public bool IsLock() => locking;
    public void SetLocker(bool state) => locking = state;
    public bool IsEventEnd() => currentNode == null;

    public void ToEventStart()
    {
        // Moves the position without reading it; an empty or missing script leaves currentNode as
        // it was.
        if (_eventList is { Count: > 0 })
            currentNode = _eventList[0];
    }

    public void Cancel()
    {
    }

    protected override void Awake()
    {
        Clear();
    }

    protected override void Start()
    {
        // Must come before any shake: the stage records here the resting positions that shaking
        // starts from and returns to.
        Stage?.Started();
        Clear();
        if (!string.IsNullOrEmpty(TestPath))
            Load(TestPath, "", false);
        MusicManager.refreshVolume();
        // The saved setting is read after a possible Load, whose Clear has already shown the
        // earlier value, so the auto symbol is set again below.
        ClientConfig.Get(ClientConfigKey.ForBool.eventmode_auto, out bool auto);
        isAuto = auto;
        Stage?.ShowAuto(isAuto);
    }

    protected override void OnDestroy()
    {
        // Destroyed without closing (a scene switch, the lobby torn down): the count must still come down once.
        LowerCount();
    }

    private void LowerCount()
    {
        // The flag makes a second call harmless. Closing lowers a count of 2 to 1 and then
        // destroys the object; OnDestroy comes here again and the count stays 1.
        if (!_counted)
            return;
        _counted = false;
        eventRefCount--;
    }

    // ---- Loading ----

    public bool Load(string name, string outline = "", bool showSkipPoPUP = false, int startIndex = -1, int endIndex = -1)
    {
        // Refused before anything is touched, so a running scene is not disturbed.
        if (TutorialSystem.InTutorial)
            return false;
        // From here the earlier line, name plate and log are gone, even when the script turns out
        // to be missing or unreadable and false is returned.
        Clear();
        TextLabel = "";
        Stage?.SetNamePlate(null);
        logEntries.Clear();
        Stage?.ClearLog();
        this.showSkipPoPUP = showSkipPoPUP;
        locking = false;
        var nodes = EventScript.Parse(EventScript.LoadText(name, LangMaintainData.GetLangTag()), name);
        if (nodes == null)
            return false;
        // The setter links the whole script first. Excerpt needs that, since it takes positions in
        // the full script and keeps the successors its options already have.
        EventList = nodes;
        // A -1 in either index, or a start after the end, plays the whole script. With 3 and 5
        // three nodes are kept, and the last has no successor unless its tag link leads back into
        // the excerpt. The field is set directly because Excerpt has already relinked the nodes.
        if (startIndex != -1 && endIndex != -1 && startIndex <= endIndex)
            _eventList = EventScript.Excerpt(nodes, startIndex, endIndex, EventScript.ProfileGender());
        this.outline = outline ?? "";
        // An empty list gives null, so the scene opens and then closes at its first Read.
        currentNode = _eventList!.Count > 0 ? _eventList[0] : null;
        CoRoutineHub.GetInstance().StartCoroutine(Show());
        return true;
    }

    /// <summary>
    /// Plays nodes built by the caller. Unlike Load it is allowed in the tutorial and keeps the
    /// log, the outline and the skip question as they are; a null or empty list is ignored.
    /// </summary>
    public void ShowCustomEvent(List<EventNode>? nodes)
    {
        if (nodes == null || nodes.Count == 0)
            return;
        EventList = nodes;
        currentNode = nodes[0];
        CoRoutineHub.GetInstance().StartCoroutine(Show());
    }

    private IEnumerator Show()
    {
        // A count below zero restarts at 0, so this player brings it to 1 and eventRunning becomes
        // true.
        if (eventRefCount < 0)
            eventRefCount = 0;
        // A player started again before it closed is already counted and must not be counted
        // twice.
        if (!_counted)
        {
            eventRefCount++;
            _counted = true;
        }
        _isClose = false;
        if (!IsDestroyed)
            GameObject.SetActive(true);
        Stage?.Opened();
        Stage?.SetBackground(null);
        // Taps during the opening pause would otherwise advance a node that has not been read yet.
        locking = true;
        yield return new WaitForSeconds(0.45f);
        // The coroutine runs on the hub, so the object may have been destroyed during the pause.
        // Skip is not held back by the lock, so closing may have begun too.
        if (IsDestroyed || _isClose)
            yield break;
        locking = false;
        Read();
    }

    // ---- Reading ----

    private void Read()
    {
        // Commands that need no waiting run one after another in a single call. The loop is left
        // at a dialogue line, at a command that waits, or at the end of the script.
        while (true)
        {
            if (_eventList == null || currentNode == null)
            {
                StartClosing();
                return;
            }
            Stage?.ShowChoices(null);
            var node = currentNode;
            if (string.IsNullOrEmpty(node.command))
            {
                ReadLine(node);
                return;
            }
            // A switch keeps the previous line on screen, so the question stays readable above its
            // choices.
            if (node.command != "switch")
            {
                TextLabel = "";
                strlen = 0;
                // The line before is gone from the label; typing it again after a pause would repeat it.
                message = "";
            }
            if (!string.IsNullOrEmpty(node.music))
                Stage?.PlayMusic(node.music, 1f, 1f);
            // Leaving here keeps currentNode on the waiting node. NextTo needs that to find the
            // options of a switch, and a refused name needs it to run the input step again.
            if (Execute(node) || node.command is "switch" or "input")
                return;
            currentNode = node.next;
        }
    }

    private void ReadLine(EventNode node)
    {
        GenderMarker(node.tag);
        TextLabel = "";
        // Restarts the typing progress, so the new line is revealed from its first character.
        strlen = 0;
        string logName = "";
        // A line without a name hides the plate and is logged with an empty speaker.
        if (string.IsNullOrEmpty(node.name))
        {
            Stage?.SetNamePlate(null);
        }
        else
        {
            logName = EventText.RegText(node.name) ?? "";
            Stage?.SetNamePlate(logName);
        }
        message = EventText.RegText(node.message) ?? "";
        // The log gets the whole line now, while the label is still being typed.
        AddLog(logName, message);
        if (!string.IsNullOrEmpty(node.music))
            Stage?.PlayMusic(node.music, 0.3f, 0.3f);
        if (!string.IsNullOrEmpty(node.sound))
            Stage?.PlaySound(node.sound);
        if (!string.IsNullOrEmpty(node.background))
            Stage?.SetBackground(node.background);
        if (!string.IsNullOrEmpty(node.cv))
            Stage?.PlayVoice(node.cv);
        if (node.style == "noborder")
        {
            // The borderless panel shows the whole line at once, so the next tap reads on.
            Stage?.ShowNoBorder(EventText.WholeLine(message));
            TextLabel = EventText.WholeLine(message);
        }
        else
            Stage?.ShowBorder(node.style);
        if (!string.IsNullOrEmpty(node.prefab))
            Stage?.CutScene(node.prefab);
        // A faceID of -1 leaves the pictures unchanged, and a repeated id must not make the
        // speaker jump to the other side.
        if (node.faceID >= 0 && node.faceID != CurrentFace)
            SwitchSpeaker(node);
        if (currentSprite >= 0)
            Stage?.AllowSpeakerSetup(currentSprite);
        Stage?.RepositionFaces();
        // The line can also restyle a character already on stage. Its key must be in the set of
        // the current mode, and a skin or an animation must be given.
        if (!string.IsNullOrEmpty(node.param) && (node.skin.Length > 0 || node.skinAnimate.Count > 0)
            && (inWipeMode ? wipeList : faceList).Contains(node.param))
            Stage?.CharacterChange(node.param, inWipeMode, node.skin, node.skinAnimate);
    }

    private void SwitchSpeaker(EventNode node)
    {
        int previous = currentSprite;
        currentSprite = -1;
        CurrentFace = node.faceID;
        if (inWipeMode)
            return; // the speaker talks from the wipe window; no side picture is chosen
        int speaker, other;
        if (LastFacePosition != 0)
        {
            speaker = 0;
            other = 1;
            LastFacePosition = 0;
        }
        else
        {
            speaker = 1;
            other = 0;
            LastFacePosition = 1;
        }
        Stage?.TintSpeaker(other, 0.5f);
        Stage?.ShowSpeaker(speaker, node.faceID, node.skin, node.skinAnimate);
        Stage?.TintSpeaker(speaker, 1f);
        Stage?.SetSpeakerOrder(speaker, true);
        // Only the other side is lowered; lowering the speaker's own side would undo the order
        // raised just above.
        if (previous >= 0 && previous != speaker)
            Stage?.SetSpeakerOrder(previous, false);
        currentSprite = speaker;
    }

    private void AddLog(string name, string text)
    {
        logEntries.Add((name, text));
        Stage?.AddLog(name, text);
    }

    /// <summary>A prologue line whose tag holds the configured marker sets the gender of the avatar being created.</summary>
    private static void GenderMarker(string? tag)
    {
        var host = EventAvatar.host;
        if (host == null || !host.IsCreating || string.IsNullOrEmpty(tag))
            return;
        // An empty or missing marker would be found in every tag: it is off instead.
        string? marker = ConfigStringData.GetInstance().GetConfig("1_avatar_prologueGenderTag");
        if (string.IsNullOrEmpty(marker) || !tag.Contains(marker, StringComparison.Ordinal))
            return;
        // "female" also contains "male", so it is the word to test for. The comparison is
        // case-sensitive: a tag with the marker but without lower-case "female" gives MALE.
        host.SetGender(tag.Contains("female", StringComparison.Ordinal) ? Gender.FEMALE : Gender.MALE);
    }

    // ---- Taps ----

    /// <summary>The tap on the text area: the whole line first, then the next node.</summary>
    public void Next()
    {
        if (currentNode == null)
        {
            Log.Warning("currentNode is null.");
            return;
        }
        // A node with options has to be answered through NextTo, so a plain tap on it does
        // nothing.
        if (locking || ShakeTime > 0f || currentNode.OptionCount > 0 || _isClose)
            return;
        Stage?.SubTitleClose();
        isWaitingSubTitle = false;
        string whole = EventText.WholeLine(message);
        // A label at most one character away from the full length counts as finished. For a line
        // of 20, a tap at 18 shows the whole line and a tap at 19 goes on to the next node.
        if (TextLabel != whole && Math.Abs(TextLabel.Length - whole.Length) > 1)
        {
            TextLabel = whole;
            return;
        }
        isBBCode = false;
        currentNode = currentNode.next;
        Read();
    }

    /// <summary>A choice, by its card's index; an invalid index ends the scene.</summary>
    public void NextTo(int index)
    {
        if (currentNode == null)
        {
            Log.Warning("currentNode is null.");
            return;
        }
        TextLabel = "";
        isBBCode = false;
        strlen = 0;
        if (index >= 0 && index < currentNode.OptionCount)
        {
            var option = currentNode.option![index];
            string speaker = EventText.RegText(string.IsNullOrEmpty(option.name) ? "<name>" : option.name) ?? "";
            // The prefix separates a speaker from the choice caption, so it is left out when the
            // name is empty.
            if (speaker.Length > 0)
                speaker += Caption.Get("x_eventmode_switchLog_prefix");
            speaker += Caption.Get("x_eventmode_switchLog");
            AddLog(speaker, EventText.RegText(option.message) ?? "");
        }
        // A negative index gives the node's own successor, and one past the options gives null. An
        // option whose target was not found also has a null successor, so choosing it closes the
        // scene.
        currentNode = currentNode.Next(index);
        Read();
    }

    public void Rewind()
    {
        if (_isClose)
            return;
        // Clear leaves the speaker state alone, so it is reset separately; the first speaker then
        // appears on side 1 again. The log is kept.
        Clear();
        CurrentFace = -1;
        LastFacePosition = 0;
        currentSprite = -1;
        currentNode = _eventList is { Count: > 0 } ? _eventList[0] : null;
        Read();
    }

    // ---- Frame ----

    protected override void LateUpdate()
    {
        if (_isClose)
        {
            Stage?.RepositionFaces();
            return;
        }
        float dt = Time.DeltaTime;
        if (ShakeTime > 0f)
        {
            ShakeTime -= dt;
            // The three offsets are drawn separately, so the stage and the two speakers shake
            // independently.
            Stage?.Shake(ShakeOffset(), ShakeOffset(), ShakeOffset(), ShakeTime);
        }
        // Compares with the value of the previous frame, so the resting positions are restored
        // once, in the frame in which the time runs out.
        if (lastShakeTime > 0f && ShakeTime <= 0f)
            Stage?.ShakeEnd();
        lastShakeTime = ShakeTime;
        _d += dt;
        // A null result means there is nothing new to show, and the label is not written.
        if (EventText.Reveal(message, TextLabel, ref strlen, ref isBBCode, ref _d, TypingSpeed) is { } typed)
            TextLabel = typed;
        // The text must be complete, so Next goes on instead of finishing the line. Its own checks
        // for locks, shakes and choices still apply.
        if (isAuto && _d > EventText.AutoDelay(message) && TextLabel == EventText.WholeLine(message))
            Next();
    }

    /// <summary>
    /// Each component is a whole number from -50 to 49, because the upper bound of Next is
    /// excluded.
    /// </summary>
    private static Vector2 ShakeOffset() => new(Shaker.Next(-50, 50), Shaker.Next(-50, 50));

    // ---- Clearing and closing ----

    /// <summary>Clears the stage; the background, the skeletal animation, the cut-scene and the current face stay.</summary>
    public void Clear()
    {
        Stage?.ClearStage();
        message = "";
        inWipeMode = false;
        Stage?.ShowAuto(isAuto);
    }

    private void StartClosing()
    {
        if (_isClose)
            return;
        _isClose = true;
        // Run by the hub because Closing switches off and destroys this object before its last
        // steps.
        CoRoutineHub.GetInstance().StartCoroutine(Closing());
    }

    private IEnumerator Closing()
    {
        Stage?.StopMusic(0.5f);
        if (Stage != null && Stage.ShowEndFade())
            yield return new WaitForSeconds(EndFadeDuration);
        // Lowered before the object is destroyed, so eventRunning no longer counts this player
        // when OnDestroy or the tutorial event follows.
        LowerCount();
        if (!IsDestroyed)
        {
            GameObject.SetActive(false);
            EngineObject.Destroy(GameObject);
        }
        Stage?.DisownPictures();
        Oathbound.Engine.Assets.UnusedAssets.Release();
        // Sent last, when the count is down and the object has been given up.
        if (TutorialSystem.InTutorial)
            TutorialSystem.ins?.SendEvent(WAIT_EVENT_MODE);
    }

    // ---- Buttons ----

    public void AutoPlay()
    {
        isAuto = !isAuto;
        Stage?.PlaySound(isAuto ? "ok" : "cancel");
        Stage?.ShowAuto(isAuto);
        ClientConfig.Set(ClientConfigKey.ForBool.eventmode_auto, isAuto);
    }

    public void ShowLogPanel() => Stage?.ShowLog();

    public void Skip()
    {
        if (!showSkipPoPUP)
        {
            SkipNow();
            return;
        }
        // Automatic play pauses while the question is open, so the scene does not run on behind
        // it; both answers put the old value back.
        bool wasAuto = isAuto;
        isAuto = false;
        if (Stage == null)
            return;
        Stage.Confirm(Caption.Get("uipop_Story"), Caption.Get("uipop_Story_skip"), () =>
        {
            // Restored before SkipNow, which remembers the value again for its own popup.
            isAuto = wasAuto;
            SkipNow();
        }, () => isAuto = wasAuto);
    }

    private void SkipNow()
    {
        // The answer can arrive after the scene has already begun to close.
        if (_isClose)
            return;
        Stage?.PlaySound("cancel");
        if (Stage == null || string.IsNullOrEmpty(outline))
        {
            StartClosing();
            return;
        }
        bool wasAuto = isAuto;
        isAuto = false;
        // False means that no popup could be opened; the scene then closes without showing the
        // outline.
        if (!Stage.ShowOutline(Caption.Get("2_lobby_quest_storyOutline"), outline, Caption.Get("2_lobby_quest_storyOutline_yes"),
                Caption.Get("2_lobby_quest_storyOutline_no"), StartClosing, () => isAuto = wasAuto))
        {
            isAuto = wasAuto;
            StartClosing();
        }
    }

    // ---- Name entry ----

    public void InputYes(string value)
    {
        var host = EventAvatar.host;
        if (host == null || !host.IsCreating)
        {
            Log.Error("Only for create avatar");
            return;
        }
        // SetName returns an error text, or an empty one when the name is accepted.
        string error = host.SetName(value ?? "");
        if (!string.IsNullOrEmpty(error))
        {
            host.QuickMsg(error);
            // currentNode is still the input node, so this opens the entry again.
            Read();
            return;
        }
        // Taps stay blocked while the request runs; InputAgain lifts the lock after a refusal.
        locking = true;
        if (host.IsCreated)
            host.ChangeProfile(this);
        else
            host.CreateAvatar(this);
    }

    /// <summary>Asks for the name again after the server refused it: the input step is read once more.</summary>
    public void InputAgain()
    {
        locking = false;
        Read();
    }

    // ---- Skeletal events ----

    /// <summary>Events of the skeletal animation: "SFX" plays a sound, "FX" an effect, both named by the event's text.</summary>
    public void HandleEvent(string eventName, string? value)
    {
        // Called by the stage for events of its skeleton. An event without text, or with another
        // name, is ignored.
        if (string.IsNullOrEmpty(value))
            return;
        if (eventName == "SFX")
            Stage?.PlaySound(value);
        else if (eventName == "FX")
            Stage?.Effect(value);
    }

    /// <summary>
    /// Independent of the device's culture. "12" gives 12, while null, "1.5" or a number too large
    /// for an int gives the fallback.
    /// </summary>
    internal static int ParseIntOr(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
}
