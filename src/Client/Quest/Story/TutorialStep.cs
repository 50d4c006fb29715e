/*
 * Runs one tutorial step as a small script player. Start or Load parses a script into linked
 * nodes, Show fades the panel in, and Read then walks the nodes: commands run one after another
 * until a spoken line, an awaited event, a timed wait or the end stops the walk. Next, NextTo,
 * SendWaitEvent and the ReadLater coroutine start it again, so they share currentNode,
 * waitingEvent and message. Update types the current message into the label frame by frame. When
 * the nodes run out, or on Skip, Closing fades the panel and deactivates the object.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest.Story;

/// <summary>
/// One step of a tutorial screen: plays a tutorial script with one speaker picture, shows and hides its named
/// child objects, and can hold until the user interface sends an awaited event. Hides itself when done.
/// </summary>
public sealed class TutorialStep : Behaviour
{
    /// <summary>
    /// As a line's param, makes ReadLine call Next at once, so the line passes without a tap.
    /// </summary>
    public const string SYS_AUTO_NEXT = "sys_auto_next";

    public LabelWidget? Text;
    public LabelWidget? NameLabel;
    public MyUnitSprite? CurrentSprite;

    /// <summary>The panel faded in and out; optional.</summary>
    public Widget? Panel;

    public string EventName = "";
    public string SkipFlag = "";
    public float TypingSpeed = 0.0051f;

    private List<TutorialStepNode>? _eventList;
    public TutorialStepNode? currentNode;
    public string message = "";
    /// <summary>
    /// Typing progress, handed by reference to EventText.Reveal together with _d and isBBCode;
    /// ReadLine sets it to zero for a new line.
    /// </summary>
    public int strlen;
    public float _d;
    public bool isBBCode;
    public bool locking;
    /// <summary>
    /// Face of the last picture set up, or -1 for none; a line repeating it skips the setup.
    /// </summary>
    public int CurrentFace = -1;
    public string waitingEvent = "";
    /// <summary>
    /// Seconds left of a waitSec. Update keeps subtracting, so it drops below zero and stays there
    /// until another waitSec.
    /// </summary>
    public float waitTime;

    private string _label = "";
    private bool _closing;

    /// <summary>What the text label shows (also without a label).</summary>
    public string TextLabel
    {
        get => _label;
        private set
        {
            _label = value;
            if (Text != null)
                Text.Text = value;
        }
    }

    public List<TutorialStepNode>? EventList
    {
        get => _eventList;
        set
        {
            _eventList = value;
            if (value == null)
                return;
            // Fills only missing links, so a next set beforehand survives: three fresh nodes
            // become 0 to 1 to 2, and the last keeps null, which ends the step.
            for (int i = 0; i < value.Count; i++)
                value[i].next ??= i + 1 < value.Count ? value[i + 1] : null;
        }
    }

    public bool IsLock() => locking;
    public bool IsEventEnd() => currentNode == null;

    public void ToEventStart()
    {
        if (_eventList is { Count: > 0 })
            currentNode = _eventList[0];
    }

    protected override void Start()
    {
        MusicManager.refreshVolume();
        if (!string.IsNullOrEmpty(SkipFlag) && ClientData.instance.HasFlag(SkipFlag))
        {
            GameObject.SetActive(false);
            return;
        }
        if (!string.IsNullOrEmpty(EventName))
            Load(EventName);
    }

    /// <summary>
    /// Returns false when parsing gives no list, leaving the old nodes in place with a blank label.
    /// True means only that Show was started: the first node is read about 0.45 seconds later. A
    /// script with no nodes leaves currentNode null, so the step appears and then closes.
    /// </summary>
    public bool Load(string name)
    {
        Clear();
        TextLabel = "";
        if (NameLabel != null)
            NameLabel.Text = "";
        locking = false;
        var nodes = EventScript.Parse<TutorialStepNode>(EventScript.LoadText(name, LangMaintainData.GetLangTag()), name);
        if (nodes == null)
            return false;
        EventList = nodes;
        currentNode = nodes.Count > 0 ? nodes[0] : null;
        CoRoutineHub.GetInstance().StartCoroutine(Show());
        return true;
    }

    public void ShowCustomEvent(List<TutorialStepNode>? nodes)
    {
        if (nodes == null || nodes.Count == 0)
            return;
        EventList = nodes;
        currentNode = nodes[0];
        CoRoutineHub.GetInstance().StartCoroutine(Show());
    }

    private IEnumerator Show()
    {
        if (IsDestroyed)
            yield break;
        GameObject.SetActive(true);
        if (Panel != null)
        {
            Panel.Alpha = 0f;
            var tween = AlphaTween.Begin(Panel.GameObject, 1.45f, 1f);
            tween.Method = TweenMethod.OutExpo;
        }
        // Taps stay locked while the panel appears; OutExpo moves fastest at first, so reading can
        // begin at 0.45 seconds although the fade lasts 1.45.
        locking = true;
        yield return new WaitForSeconds(0.45f);
        if (IsDestroyed)
            yield break;
        locking = false;
        Read();
    }

    private void Read()
    {
        while (true)
        {
            if (_eventList == null || currentNode == null)
            {
                if (!_closing && !IsDestroyed)
                {
                    _closing = true;
                    CoRoutineHub.GetInstance().StartCoroutine(Closing());
                }
                return;
            }
            if (waitingEvent.Length > 0)
                return;
            var node = currentNode;
            if (string.IsNullOrEmpty(node.command))
            {
                ReadLine(node);
                return;
            }
            Execute(node);
            // A command such as changeScene may have destroyed this object, so the walk stops
            // here.
            if (IsDestroyed)
                return;
            // Moves on before any wait, so that ReadLater or SendWaitEvent resumes at the
            // following node instead of running this command again.
            currentNode = node.next;
            if (waitTime > 0f)
            {
                StartCoroutine(ReadLater(waitTime));
                return;
            }
        }
    }

    private IEnumerator ReadLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Read();
    }

    private void ReadLine(TutorialStepNode node)
    {
        TextLabel = "";
        strlen = 0;
        if (NameLabel != null)
        {
            // The plate is the label's parent, or the label itself when it has none; a line
            // without a speaker hides it.
            var plate = NameLabel.Transform.Parent?.GameObject ?? NameLabel.GameObject;
            if (string.IsNullOrEmpty(node.name))
            {
                plate.SetActive(false);
            }
            else
            {
                plate.SetActive(true);
                NameLabel.Text = EventText.RegTextTutorial(node.name) ?? "";
            }
        }
        message = EventText.RegTextTutorial(node.message) ?? "";
        if (!string.IsNullOrEmpty(node.music))
            MusicManager.play(node.music, 1f, 1f);
        if (!string.IsNullOrEmpty(node.sound))
            SystemSFX.GetInstance().Play(node.sound);
        if (!string.IsNullOrEmpty(node.cv))
            PlayVoice(node.cv);
        bool preset = false;
        if (CurrentSprite != null && node.faceID >= 0 && node.faceID != CurrentFace)
        {
            CurrentFace = node.faceID;
            var sprite = CurrentSprite;
            // On this branch the skin is given before Setup_big starts, and preset keeps
            // ChangeSkinAndAnimate from applying it a second time below.
            if (sprite.IsSameCard(node.faceID, null, null, false))
            {
                sprite.SetSkeletonInit(node.skin, node.skinAnimate);
                preset = true;
            }
            CoRoutineHub.GetInstance().StartCoroutine(sprite.Setup_big(node.faceID, null, null));
            sprite.SetColor(1f, 1f, 1f, 1f);
        }
        if (!preset && CurrentSprite != null && (node.skin.Length > 0 || node.skinAnimate.Count > 0))
            CurrentSprite.ChangeSkinAndAnimate(node.skin, node.skinAnimate);
        if (node.param == SYS_AUTO_NEXT)
            Next();
    }

    private static void PlayVoice(string name)
    {
        // Looked up before Stop, so a missing clip leaves a voice that is still playing
        // undisturbed.
        var clip = FileManager.LoadVoice(name);
        if (clip == null)
            return;
        var cv = CVManager.GetManager();
        cv.Stop();
        cv.RefreshVolume();
        cv.PlayVoice(clip);
    }

    /// <summary>
    /// Names are matched exactly; an unknown command does nothing, and Read goes on to the next
    /// node. The waiting commands do not block here: they only set waitingEvent or waitTime, which
    /// Read checks afterwards.
    /// </summary>
    private void Execute(TutorialStepNode node)
    {
        switch (node.command)
        {
            case "changeScene":
                Clear();
                // Message "3" loads SCENE_LOBBY; with ten scenes, "10" parses but is out of range,
                // so only the warning is logged and the script goes on.
                bool parsed = int.TryParse(node.message, NumberStyles.Integer, CultureInfo.InvariantCulture, out int scene);
                if (parsed && scene >= 0 && scene < EventScenes.Count && EventScenes.Switch(scene))
                {
                    currentNode = null;
                    return;
                }
                if (!parsed)
                    Log.Error("changeScene: '" + node.message + "' is not a scene number.");
                Log.Warning("Invalid change scene command!!");
                break;
            case "impact":
                SystemSFX.GetInstance().Play("fx_fistHit");
                break;
            case "QuestSelector":
                if (TutorialLobby.InLobby())
                    TutorialLobby.NavigateQuest(ParseInt(node.param, "QuestSelector"), 0);
                break;
            case EventMode.WAIT_EVENT_MODE:
                if (EventMode.eventRunning)
                    waitingEvent = EventMode.WAIT_EVENT_MODE;
                break;
            case "sprite_x":
                if (CurrentSprite != null)
                {
                    var p = CurrentSprite.Transform.LocalPosition;
                    PositionTween.Begin(CurrentSprite.GameObject, 0.15f, new Vector3(ParseFloat(node.param, "sprite_x"), p.Y, p.Z));
                }
                break;
            case "clear":
                Clear();
                // Forgets the face, so the next line sets its picture up again even when it has
                // the same faceID.
                CurrentFace = -1;
                break;
            case "on":
                foreach (var child in Children(node.param))
                {
                    child.SetActive(true);
                    var anchor = child.GetComponent<TutorialAnchor>();
                    // An empty pointTo does not release the pointer: TutorialAnchor keeps the last
                    // button it found.
                    if (anchor != null)
                        anchor.FollowButtonID = node.pointTo;
                }
                break;
            case "off":
                foreach (var child in Children(node.param))
                    child.SetActive(false);
                break;
            case "setFlag":
                if (!string.IsNullOrEmpty(node.param))
                    ClientData.instance.SetFlag(node.param);
                break;
            case "morale":
                SystemSFX.GetInstance().Play("charge");
                Log.Warning("Plz maintein morale command");
                break;
            case "wait":
                waitingEvent = node.param;
                break;
            case "waitSec":
                waitTime = ParseFloat(node.param, "waitSec");
                break;
            case "updateUserData":
                TutorialLobby.UpdateUserData();
                break;
            case "mute":
                MusicManager.stop(1f);
                break;
            case "clearUI":
                TutorialLobby.CloseAllUI();
                break;
        }
    }

    /// <summary>
    /// Matches direct children only, by exact name; several with one name are all returned, and
    /// none gives an empty list, so the command has no effect.
    /// </summary>
    private List<GameObject> Children(string name)
    {
        var list = new List<GameObject>();
        foreach (var child in Transform.Children)
            if (child.GameObject.Name == name)
                list.Add(child.GameObject);
        return list;
    }

    /// <summary>
    /// Invariant culture, so "0.5" reads the same under every system language. Unreadable text
    /// gives 0, which for waitSec means no wait.
    /// </summary>
    private static float ParseFloat(string? text, string command)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
            return v;
        Log.Warning("Tutorial " + command + ": '" + text + "' is not a number; 0 is used.");
        return 0f;
    }

    private static int ParseInt(string? text, string command)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            return v;
        Log.Warning("Tutorial " + command + ": '" + text + "' is not a number; 0 is used.");
        return 0;
    }

    /// <summary>An event from the user interface: the awaited one lets the step read on; others are ignored.</summary>
    public void SendWaitEvent(string eventName)
    {
        if (waitingEvent.Length == 0 || eventName != waitingEvent)
            return;
        waitingEvent = "";
        Read();
    }

    public void Next()
    {
        if (currentNode == null)
        {
            Log.Warning("currentNode is null.");
            return;
        }
        // An empty message, as after Clear, has nothing to advance past, so the tap is ignored.
        if (locking || waitingEvent.Length > 0 || message.Length == 0)
            return;
        string whole = EventText.WholeLine(message);
        // The first tap completes a line still being typed and the next one moves on. With 12 of
        // 20 characters shown the line is filled in; with 19 shown the difference is only 1, so
        // the tap advances at once. An auto-next line is exempt, because its label is still empty
        // when ReadLine calls.
        if (TextLabel != whole && Math.Abs(TextLabel.Length - whole.Length) > 1 && currentNode.param != SYS_AUTO_NEXT)
        {
            TextLabel = whole;
            return;
        }
        isBBCode = false;
        currentNode = currentNode.next;
        Read();
    }

    /// <summary>
    /// Goes on without the lock and typing checks of Next: a negative index takes the following
    /// node, while zero or more gives null, after which Read closes the step.
    /// </summary>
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
        currentNode = currentNode.Next(index);
        Read();
    }

    /// <summary>
    /// Runs none of the remaining commands itself, so a setFlag further on is not written by
    /// skipping.
    /// </summary>
    public void Skip()
    {
        SystemSFX.GetInstance().Play("cancel");
        if (!_closing)
        {
            _closing = true;
            CoRoutineHub.GetInstance().StartCoroutine(Closing());
        }
    }

    /// <summary>Drops the line; the label keeps its text until the next line, but taps do nothing meanwhile.</summary>
    public void Clear()
    {
        message = "";
        if (NameLabel != null)
            (NameLabel.Transform.Parent?.GameObject ?? NameLabel.GameObject).SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _d += dt;
        waitTime -= dt;
        if (message.Length > 0 && EventText.Reveal(message, TextLabel, ref strlen, ref isBBCode, ref _d, TypingSpeed) is { } typed)
            TextLabel = typed;
    }

    /// <summary>
    /// Without a panel there is no fade and the object goes inactive at once. Destruction is
    /// checked again after the wait, since the hub runs this coroutine.
    /// </summary>
    private IEnumerator Closing()
    {
        if (Panel != null && !IsDestroyed)
        {
            var tween = AlphaTween.Begin(Panel.GameObject, 0.45f, 0f);
            tween.Method = TweenMethod.OutExpo;
            yield return new WaitForSeconds(0.45f);
        }
        if (!IsDestroyed)
            GameObject.SetActive(false);
    }
}
