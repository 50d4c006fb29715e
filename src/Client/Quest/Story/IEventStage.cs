using System.Numerics;

namespace Oathbound.Client.Quest.Story;

/// <summary>
/// What the story player shows and plays, so its node flow, timings and taps run without a screen. The
/// "EventMode" template implements it with the real widgets; tests record the calls. Sides: 0 left, 1 right.
/// </summary>
public interface IEventStage
{
    /// <summary>The story is closing: the pictures it showed go back to their bundles, freed once nothing draws them.</summary>
    void DisownPictures() { }

    /// <summary>The screen runs for the first time: take the rest positions.</summary>
    void Started();

    /// <summary>The player's object is shown for the opening.</summary>
    void Opened();

    // ---- Text ----
    void SetText(string text);

    /// <summary>The name plate with that text; null hides it.</summary>
    void SetNamePlate(string? name);

    /// <summary>The borderless panel with the whole line at once (faded in).</summary>
    void ShowNoBorder(string text);

    /// <summary>The normal text box; a non-empty style is its frame sprite, empty the template's frame.</summary>
    void ShowBorder(string? style);

    void AddLog(string name, string text);
    void ClearLog();
    void ShowLog();

    /// <summary>The choice rows with those texts; null hides the list.</summary>
    void ShowChoices(IReadOnlyList<string>? messages);

    void ShowAuto(bool on);

    // ---- Speakers ----
    /// <summary>Shows the speaker picture of that side for the picture id, dressed with the line's skin once set up.</summary>
    void ShowSpeaker(int side, int faceId, string skin, IReadOnlyList<string> animations);

    /// <summary>Tints a speaker picture: 1 white, 0.5 grey.</summary>
    void TintSpeaker(int side, float brightness);

    /// <summary>Render order of a speaker: speaking in front of the silent one.</summary>
    void SetSpeakerOrder(int side, bool speaking);

    /// <summary>The speaker may run its set-up callback now.</summary>
    void AllowSpeakerSetup(int side);

    void RepositionFaces();

    // ---- Stage ----
    /// <summary>Clears speakers, characters, the wipe window, the full-screen picture, the name plate and lasting effects.</summary>
    void ClearStage();

    /// <summary>Shows a background picture; null removes it.</summary>
    void SetBackground(string? path);

    void CutScene(string prefab);

    void ImageOn(string? path);
    void ImageOff();

    /// <summary>Downloads a checked web address into the full-screen picture and fades it in.</summary>
    void WebImage(string url);

    void SkeletonOn(string reference);
    void SkeletonAnimation(string animation);
    void SkeletonOff();

    /// <summary>Shows (creating when new) the character keyed <paramref name="key"/>.</summary>
    void CharacterOn(string key, bool create, string assetName, string skin, IReadOnlyList<string> animations, Vector2 position, bool highlight);

    void CharacterChange(string key, bool wipe, string skin, IReadOnlyList<string> animations);
    void CharacterMove(string key, Vector2 position, float duration);
    void CharacterOff(string key);
    void CharacterHighlight(string key, bool highlight);

    /// <summary>Opens the wipe window on the picture keyed <paramref name="key"/>; the camera at (camX, camY).</summary>
    void WipeOn(string key, bool create, string assetName, string skin, IReadOnlyList<string> animations, float scale, float camX, float camY);

    void WipeClose();

    void Effect(string reference);
    void EffectOpen(string reference, Vector2 position);
    void EffectClose(string reference);

    /// <summary>Shows a title card; false when the template is missing.</summary>
    bool SubTitle(string bundle, string asset, string title, string subTitle);

    void SubTitleClose();

    /// <summary>One shake frame: offsets (whole numbers -50..49) and the time left.</summary>
    void Shake(Vector2 stage, Vector2 left, Vector2 right, float shakeTime);

    /// <summary>Everything back at its rest position.</summary>
    void ShakeEnd();

    // ---- Sound ----
    void PlayMusic(string name, float fadeOut, float fadeIn);
    void StopMusic(float fade);
    void PlaySound(string name);
    void PlayVoice(string name);

    // ---- Popups and flow ----
    /// <summary>The name-entry box; false when the screen has none.</summary>
    bool OpenInput(string title, string prompt, int lengthLimit, Action<string> yes);

    /// <summary>The standard yes/no confirmation.</summary>
    void Confirm(string title, string text, Action yes, Action no);

    /// <summary>The outline message box; false when the screen has none.</summary>
    bool ShowOutline(string title, string text, string yesCaption, string noCaption, Action yes, Action no);

    /// <summary>Shows the closing cover; false when the screen has none.</summary>
    bool ShowEndFade();

    /// <summary>How many scenes the build has, by index.</summary>
    int SceneCount { get; }

    void SwitchScene(int index);

    void SetFlag(string flag);
}
