/*
 * Takes the place of the visible stage behind the story player and draws nothing. Most requests
 * are appended to Calls as short strings, which keeps their order, while things like text, tints
 * and choices only overwrite a field with the latest state. StoryFixture.Player assigns it to an
 * EventMode before activating that object, and a test then steps frames and reads the fields.
 * Callbacks for input, confirmation and outline are stored rather than run, so the test gives the
 * player's answer by invoking them.
 */
using System.Numerics;
using Oathbound.Client.Quest.Story;

namespace Oathbound.Client.Tests.Quest;

/// <summary>A story stage that only records: what it was asked, and the state a player would see.</summary>
public sealed class RecordingStage : IEventStage
{
    /// <summary>
    /// Tests can compare these strings literally, so the wording and number layout in the methods
    /// below act as a contract.
    /// </summary>
    public List<string> Calls { get; } = new();
    public string Text = "";
    public string? NamePlate;
    public List<(string Name, string Text)> Log { get; } = new();
    /// <summary>
    /// Holds the same list object the player passed in, not a copy, and becomes null again when
    /// ShowChoices is called with null.
    /// </summary>
    public IReadOnlyList<string>? Choices;
    /// <summary>
    /// This array and the next two are indexed by speaker side, so only 0 and 1 are valid; another
    /// side throws. A face of -1 means that ShowSpeaker has not set that side yet.
    /// </summary>
    public readonly int[] Faces = [-1, -1];
    public readonly float[] Tints = [1f, 1f];
    public readonly bool[] Speaking = [false, false];
    /// <summary>
    /// NaN marks that no wipe has been opened. It has to be tested with float.IsNaN, since NaN
    /// compares unequal even to itself.
    /// </summary>
    public float WipeCamY = float.NaN;
    /// <summary>
    /// A switch for the test: when false, OpenInput refuses. HasOutline does the same for
    /// ShowOutline but starts off, so a test must turn it on to get an outline.
    /// </summary>
    public bool HasInput = true;
    public Action<string>? InputYes;
    public int InputOpened;
    public bool HasOutline;
    /// <summary>
    /// Shared by Confirm and ShowOutline, so the later of the two requests replaces the callbacks
    /// of the earlier one.
    /// </summary>
    public Action? ConfirmYes, ConfirmNo;
    public bool SubTitleShown;
    /// <summary>
    /// Counts calls to Shake, whatever their offsets or time.
    /// </summary>
    public int ShakeFrames;
    public bool Auto;

    private void Record(string call) => Calls.Add(call);

    public void Started() => Record("started");
    public void Opened() => Record("opened");
    public void SetText(string text) => Text = text;
    public void SetNamePlate(string? name) => NamePlate = name;
    public void ShowNoBorder(string text) => Record("noborder " + text);
    public void ShowBorder(string? style) { }
    public void AddLog(string name, string text) => Log.Add((name, text));
    public void ClearLog() => Log.Clear();
    public void ShowLog() => Record("log");
    public void ShowChoices(IReadOnlyList<string>? messages) => Choices = messages;
    public void ShowAuto(bool on) => Auto = on;

    /// <summary>
    /// Only side and face are kept; skin and animations are ignored, so a wrong skin would not show
    /// up in a test through this call.
    /// </summary>
    public void ShowSpeaker(int side, int faceId, string skin, IReadOnlyList<string> animations)
    {
        Faces[side] = faceId;
        Record($"speaker {side} {faceId}");
    }

    public void TintSpeaker(int side, float brightness) => Tints[side] = brightness;
    public void SetSpeakerOrder(int side, bool speaking) => Speaking[side] = speaking;
    public void AllowSpeakerSetup(int side) { }
    public void RepositionFaces() { }
    public void ClearStage() => Record("clear stage");
    /// <summary>
    /// A null path is written as the word none, which keeps a removed background apart from an
    /// empty path.
    /// </summary>
    public void SetBackground(string? path) => Record("bg " + (path ?? "none"));
    public void CutScene(string prefab) => Record("cutscene " + prefab);
    public void ImageOn(string? path) => Record("image on " + path);
    public void ImageOff() => Record("image off");
    public void WebImage(string url) => Record("web " + url);
    public void SkeletonOn(string reference) => Record("skeleton on " + reference);
    public void SkeletonAnimation(string animation) => Record("skeleton animation " + animation);
    public void SkeletonOff() => Record("skeleton off");

    /// <summary>
    /// A newly created character "a" with asset 10002 at (0, -50), highlighted, is recorded as:
    /// char on a new 10002 0,-50 bright.
    /// </summary>
    public void CharacterOn(string key, bool create, string assetName, string skin, IReadOnlyList<string> animations, Vector2 position, bool highlight) =>
        Record($"char on {key} {(create ? "new" : "reuse")} {assetName} {position.X},{position.Y} {(highlight ? "bright" : "dim")}");

    public void CharacterChange(string key, bool wipe, string skin, IReadOnlyList<string> animations) => Record($"char change {key} {skin}");
    public void CharacterMove(string key, Vector2 position, float duration) => Record($"char move {key} {position.X},{position.Y} {duration}");
    public void CharacterOff(string key) => Record("char off " + key);
    public void CharacterHighlight(string key, bool highlight) => Record($"char highlight {key} {highlight}");

    /// <summary>
    /// Of the placement values only camY is kept, in WipeCamY; scale and camX are dropped.
    /// </summary>
    public void WipeOn(string key, bool create, string assetName, string skin, IReadOnlyList<string> animations, float scale, float camX, float camY)
    {
        WipeCamY = camY;
        Record($"wipe on {key}");
    }

    public void WipeClose() => Record("wipe close");
    public void Effect(string reference) => Record("fx " + reference);
    public void EffectOpen(string reference, Vector2 position) => Record("fx_open " + reference);
    public void EffectClose(string reference) => Record("fx_close " + reference);

    /// <summary>
    /// Returns true whatever it is given. The matching close only clears the flag and leaves no
    /// entry in Calls.
    /// </summary>
    public bool SubTitle(string bundle, string asset, string title, string subTitle)
    {
        SubTitleShown = true;
        Record($"sub title {title}|{subTitle}");
        return true;
    }

    public void SubTitleClose() => SubTitleShown = false;
    public void Shake(Vector2 stage, Vector2 left, Vector2 right, float shakeTime) => ShakeFrames++;
    public void ShakeEnd() => Record("shake end");
    public void PlayMusic(string name, float fadeOut, float fadeIn) => Record("music " + name);
    public void StopMusic(float fade) => Record("stop music");
    public void PlaySound(string name) => Record("sound " + name);
    public void PlayVoice(string name) => Record("voice " + name);

    /// <summary>
    /// A refusal leaves no trace: the counter stays and InputYes keeps whatever callback it held
    /// before. On success the test continues the story by calling InputYes with the typed text.
    /// </summary>
    public bool OpenInput(string title, string prompt, int lengthLimit, Action<string> yes)
    {
        if (!HasInput)
            return false;
        InputOpened++;
        InputYes = yes;
        return true;
    }

    public void Confirm(string title, string text, Action yes, Action no)
    {
        ConfirmYes = yes;
        ConfirmNo = no;
        Record("confirm");
    }

    /// <summary>
    /// Records its text only when HasOutline is on; otherwise it returns false and leaves both
    /// stored callbacks untouched.
    /// </summary>
    public bool ShowOutline(string title, string text, string yesCaption, string noCaption, Action yes, Action no)
    {
        if (!HasOutline)
            return false;
        ConfirmYes = yes;
        ConfirmNo = no;
        Record("outline " + text);
        return true;
    }

    /// <summary>
    /// Fixed answers: no end fade is shown, and the scene count is 10 however many scenes a script
    /// names.
    /// </summary>
    public bool ShowEndFade() => false;
    public int SceneCount => 10;
    public void SwitchScene(int index) => Record("scene " + index);
    public void SetFlag(string flag) => Record("flag " + flag);
}
