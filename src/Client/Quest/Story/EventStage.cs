/*
 * Carries out the story player's requests on the widgets of the screen: text, choices, speakers,
 * pictures, effects, sound and popups. Awake and Started record the original look and resting
 * positions, which later calls return to, so Started has to run before the first shake. Stage
 * characters, wipe characters and placed effects are kept in dictionaries by key and are hidden,
 * not destroyed, so a later request with the same key finds them again. Choices and skeleton
 * events travel back through Player. Many widget references may be missing, and the request then
 * does nothing or reports false.
 */
using System.Collections;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest.Story;

/// <summary>The story screen's widgets behind the story player: what <see cref="IEventStage"/> asks, shown.</summary>
public sealed class EventStage : Behaviour, IEventStage
{
    public EventMode? Player;
    public TextureWidget? CGFrame;
    public TextureWidget? background;
    /// <summary>
    /// FaceLeft is also the template that NewCharacter copies for stage and wipe characters.
    /// </summary>
    public MyUnitSprite? FaceLeft, FaceRight;
    public Transform? CharacterRoot;
    public Transform? WipeRoot;
    public GameObject? Wipe;
    public Transform? WipeCam;
    public LabelWidget? Text;
    public LabelWidget? NoBorderText;
    public LabelWidget? NameLabel;
    public GameObject? NormalBorder;
    public SpriteWidget? normalBorderSprite;
    public GameObject? NoBorder;
    public BaseScrollView? EventOptionScrollView;
    public UILogPanel? LogPanel;
    public GameObject? autoSymbol;
    public Transform? CutsceneRoot;
    public Transform? SkeletonRoot;
    public Transform? EffectRoot;
    public Transform? TitleRoot;
    public GameObject? EndFadeObject;
    public int skeletonOrder = 232;
    public Atlas? atlas;

    /// <summary>
    /// Resting positions taken in Started. Shake adds its offsets to them and ShakeEnd goes back to
    /// them.
    /// </summary>
    private Vector3 _lPos, _rPos, _bgPos, _cgPos, _skeletonPos;
    private string _origBorderSpriteName = "";
    private int _faceSortOrder_base;
    /// <summary>
    /// Entries stay after a character is hidden. One whose object has been destroyed is replaced at
    /// the next CharacterOn for its key.
    /// </summary>
    private readonly Dictionary<string, MyUnitSprite> _faceList = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MyUnitSprite> _wipeList = new(StringComparer.Ordinal);
    /// <summary>
    /// Effects placed by EffectOpen, by their reference; those started by Effect are not entered
    /// here.
    /// </summary>
    private readonly Dictionary<string, GameObject> _fxList = new(StringComparer.Ordinal);
    private GameObject? _cutscene, _skeletonObject, _subTitle;
    private SkeletonAnimation? _skeleton;
    /// <summary>
    /// Counts the stage characters created so far and gives each new one its own depth index.
    /// </summary>
    private int _faceCounter;

    /// <summary>
    /// Side 0 is the left picture; any other value means the right one.
    /// </summary>
    private MyUnitSprite? Face(int side) => side == 0 ? FaceLeft : FaceRight;

    protected override void Awake()
    {
        // Remembered so that a line without a style can undo the border of a styled line before
        // it.
        _origBorderSpriteName = normalBorderSprite?.SpriteName ?? "";
        // Both sides share the lower of the two orders as a base, and a missing face counts as 1.
        // With 5 and 7 the base is 5: the speaking side gets 6 and the silent one 5.
        _faceSortOrder_base = Math.Min(FaceLeft?.skeletonCharSortOrder ?? 1, FaceRight?.skeletonCharSortOrder ?? 1);
    }

    public void Started()
    {
        // Must run while nothing is shaking, or a shifted position would be kept as the resting
        // one. Missing widgets give zero.
        _lPos = FaceLeft?.Transform.LocalPosition ?? Vector3.Zero;
        _rPos = FaceRight?.Transform.LocalPosition ?? Vector3.Zero;
        _bgPos = background?.Transform.LocalPosition ?? Vector3.Zero;
        _cgPos = CGFrame?.Transform.LocalPosition ?? Vector3.Zero;
        _skeletonPos = SkeletonRoot?.LocalPosition ?? Vector3.Zero;
    }

    public void Opened()
    {
    }

    // ---- Text ----

    public void SetText(string text)
    {
        if (Text != null)
            Text.Text = text;
    }

    public void SetNamePlate(string? name)
    {
        if (NameLabel == null)
            return;
        // The label's parent is taken as the plate, so the frame disappears together with the
        // text; a label without a parent is switched by itself.
        var plate = NameLabel.Transform.Parent?.GameObject ?? NameLabel.GameObject;
        // Null hides the plate, whereas an empty name shows it without text.
        plate.SetActive(name != null);
        NameLabel.Text = name ?? "";
    }

    public void ShowNoBorder(string text)
    {
        // The normal border goes first, even if the borderless widgets are missing.
        NormalBorder?.SetActive(false);
        if (NoBorder == null || NoBorderText == null)
            return;
        NoBorder.SetActive(true);
        NoBorderText.Text = text;
        var panel = NoBorder.GetComponent<Panel>();
        if (panel != null)
        {
            // Starts almost transparent and fades in over 0.4 seconds; without a Panel the text
            // appears at once.
            panel.Alpha = 0.1f;
            AlphaTween.Begin(NoBorder, 0.4f, 1f);
        }
    }

    public void ShowBorder(string? style)
    {
        NormalBorder?.SetActive(true);
        NoBorder?.SetActive(false);
        // Empties the borderless text, so an old line does not reappear with the panel.
        if (NoBorderText != null)
            NoBorderText.Text = "";
        if (normalBorderSprite == null)
            return;
        // The style is used directly as the sprite name. Without one the original sprite comes
        // back, and it is written only when it differs.
        if (!string.IsNullOrEmpty(style))
            normalBorderSprite.SpriteName = style;
        else if (normalBorderSprite.SpriteName != _origBorderSpriteName)
            normalBorderSprite.SpriteName = _origBorderSpriteName;
    }

    public void AddLog(string name, string text) => LogPanel?.Add(name, text);
    public void ClearLog() => LogPanel?.Clear();
    public void ShowLog() => LogPanel?.GameObject.SetActive(true);

    public void ShowChoices(IReadOnlyList<string>? messages)
    {
        var list = EventOptionScrollView;
        if (list == null)
            return;
        // Null hides the list, which the player asks for before each node it reads.
        if (messages == null)
        {
            list.GameObject.SetActive(false);
            return;
        }
        list.GameObject.SetActive(true);
        list.Clear();
        for (int i = 0; i < messages.Count; i++)
        {
            // A row already held by the list is filled again; a new one is created when there is
            // none at this index.
            var row = list.GetObject(i);
            if (row == null)
            {
                row = list.CreateObject();
                if (row == null)
                {
                    Log.Warning("EventMode's scroll view create object failed. (option idx: " + i + ")");
                    // Rows made so far stay usable, and the refresh below still lays them out.
                    break;
                }
                row.uid = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                row.GameObject.Name = "Choice_" + row.uid;
                list.AddObject(row);
            }
            var card = row.GameObject.GetComponent<EventOptionCard>();
            // Hidden while it is being filled. A row without a card component stays hidden,
            // because the loop moves on before showing it.
            row.GameObject.SetActive(false);
            if (card == null)
            {
                Log.Warning("Get EventOptionCard failed. (option idx: " + i + ")");
                continue;
            }
            card.Setup(i, messages[i]);
            // A copied row keeps the template's click: each card answers with its own index.
            if (row.GameObject.GetComponent<UIButton>() is { } button)
            {
                button.OnClick.Clear();
                button.OnClick.Add(() => Choose(card));
            }
            row.GameObject.SetActive(true);
        }
        // Done once all rows have their text and visibility.
        list.Refresh();
    }

    /// <summary>A choice card's button.</summary>
    public void Choose(EventOptionCard card) => Player?.NextTo(card.index);

    public void ShowAuto(bool on) => autoSymbol?.SetActive(on);

    // ---- Speakers ----

    public void ShowSpeaker(int side, int faceId, string skin, IReadOnlyList<string> animations)
    {
        var unit = Face(side);
        if (unit == null)
            return;
        unit.GameObject.SetActive(true);
        // If the unit already holds this card, the skin is handed over directly. For another card
        // the old skin is cleared first, and the new one is applied by the callback below.
        if (unit.IsSameCard(faceId, null, null, false))
            unit.SetSkeletonInit(skin, animations.ToList());
        else
            unit.SetSkeletonInit("", new List<string>());
        unit.PresetBeforeSetup(() =>
        {
            // With neither a skin nor animations the callback leaves the picture alone.
            if (skin.Length > 0 || animations.Count > 0)
                unit.ChangeSkinAndAnimate(skin, animations.ToList());
        });
        // Setup_big is a coroutine, so the picture may be completed after this method returns.
        CoRoutineHub.GetInstance().StartCoroutine(unit.Setup_big(faceId, null, null));
    }

    /// <summary>
    /// The same value goes to red, green and blue: 0.5 darkens the picture evenly and 1 restores
    /// it, with the opacity left at full.
    /// </summary>
    public void TintSpeaker(int side, float brightness) => Face(side)?.SetColor(brightness, brightness, brightness, 1f);

    public void SetSpeakerOrder(int side, bool speaking) => Face(side)?.SetOrder(_faceSortOrder_base + (speaking ? 1 : 0));

    public void AllowSpeakerSetup(int side) => Face(side)?.SetupCallback_calling();

    public void RepositionFaces()
    {
    }

    // ---- Stage ----

    public void ClearStage()
    {
        Wipe?.SetActive(false);
        foreach (var unit in new[] { FaceLeft, FaceRight })
        {
            if (unit == null)
                continue;
            // The side units are emptied as well as hidden, unlike the keyed characters below,
            // which keep their content.
            unit.Clear(true);
            unit.GameObject.SetActive(false);
        }
        if (CGFrame != null)
            CGFrame.GameObject.SetActive(false);
        SetNamePlate(null);
        // Hiding keeps the entries for reuse. An object may have been destroyed while its entry
        // remained, hence the check.
        foreach (var c in _faceList.Values.Concat(_wipeList.Values))
            if (!c.IsDestroyed)
                c.GameObject.SetActive(false);
        foreach (var fx in _fxList.Values)
            if (!fx.IsDestroyed)
                fx.SetActive(false);
    }

    public void DisownPictures()
    {
        // The player calls this at the end of a scene, just before it releases unused assets.
        UnusedAssets.Disown(background?.Texture);
        UnusedAssets.Disown(CGFrame?.Texture);
    }

    public void SetBackground(string? path)
    {
        if (background == null)
            return;
        // Null removes the background, as at the opening of a scene.
        if (path == null)
        {
            background.Texture = null;
            background.GameObject.SetActive(false);
            return;
        }
        var texture = FileManager.LoadBG(path);
        if (texture == null)
            Log.Warning("Story background '" + path + "' is missing.");
        background.Texture = texture;
        // A missing picture hides the background, so the previous one does not stay behind the
        // line.
        background.GameObject.SetActive(texture != null);
    }

    public void CutScene(string prefab)
    {
        // The previous cut-scene goes before the new one is loaded, so a missing prefab leaves
        // none on screen.
        if (_cutscene != null)
            EngineObject.Destroy(_cutscene);
        _cutscene = null;
        var template = FileManager.LoadCutScene(prefab);
        if (template == null)
        {
            Log.Warning("Story cut-scene '" + prefab + "' is missing; the line shows without it.");
            return;
        }
        _cutscene = template.Instantiate(CutsceneRoot ?? Transform);
    }

    public void ImageOn(string? path)
    {
        if (CGFrame == null)
            return;
        var texture = FileManager.LoadBG(path);
        // Checked before the frame is touched, so a missing picture leaves the current one in
        // place.
        if (texture == null)
        {
            Log.Warning("Story picture '" + path + "' is missing.");
            return;
        }
        CGFrame.Texture = texture;
        FadeIn();
    }

    private void FadeIn()
    {
        if (CGFrame == null)
            return;
        // Active first and fully transparent, then faded to full opacity over 1.05 seconds.
        CGFrame.GameObject.SetActive(true);
        CGFrame.Alpha = 0f;
        var tween = AlphaTween.Begin(CGFrame.GameObject, 1.05f, 1f);
        tween.Method = TweenMethod.EaseInOut;
    }

    public void ImageOff()
    {
        // A frame that is missing or already hidden has nothing to fade.
        if (CGFrame == null || !CGFrame.GameObject.ActiveSelf)
            return;
        var frame = CGFrame;
        var tween = AlphaTween.Begin(frame.GameObject, 0.5f, 0f);
        // The picture has to stay until the fade has finished; dropping the texture earlier would
        // blank the frame halfway through.
        tween.SetOnFinished(() =>
        {
            frame.GameObject.SetActive(false);
            frame.Texture = null;
        });
    }

    public void WebImage(string url)
    {
        if (CGFrame == null)
            return;
        DownloadImgManager.GetInstance().DownloadImg(url, CGFrame, null, true);
        // The fade starts right after the request and does not wait for a sign that the download
        // is done.
        FadeIn();
    }

    public void SkeletonOn(string reference)
    {
        var data = FileManager.LoadSkeletonAsset(reference);
        // Tested before SkeletonOff, so a failed request leaves the current skeleton standing.
        if (data == null || SkeletonRoot == null)
        {
            Log.Warning("Story skeleton '" + reference + "' is missing.");
            return;
        }
        // There is one skeleton at a time, so the former holder is destroyed before the new one is
        // built.
        SkeletonOff();
        var holder = new GameObject("Skeleton");
        holder.Transform.SetParent(SkeletonRoot);
        _skeleton = holder.AddComponent<SkeletonAnimation>();
        _skeleton.SkeletonData = data;
        _skeleton.SortingOrder = skeletonOrder;
        // Passes each animation event to the player, which picks out sounds and effects and asks
        // this stage to play them.
        if (_skeleton.State != null)
            _skeleton.State.Event += (_, e) => Player?.HandleEvent(e.Name, e.String);
        ClientConfig.Get(ClientConfigKey.ForBool.system_shadowMode, out bool shadow);
        // With the shadow setting on, the skeleton is tinted black and shows as a silhouette.
        if (shadow)
            _skeleton.Color = Color.Black;
        _skeletonObject = holder;
    }

    public void SkeletonAnimation(string animation)
    {
        // Without a living skeleton the request is dropped; otherwise the named animation replaces
        // track 0 and loops.
        if (_skeleton == null || _skeleton.IsDestroyed)
            return;
        _skeleton.Loop = true;
        _skeleton.SetAnimation(0, animation, true);
    }

    public void SkeletonOff()
    {
        // Destroying the holder takes the animation component with it, so both references are
        // cleared together.
        if (_skeletonObject != null)
            EngineObject.Destroy(_skeletonObject);
        _skeletonObject = null;
        _skeleton = null;
    }

    private MyUnitSprite? NewCharacter(Transform parent, string key)
    {
        if (FaceLeft == null)
            return null;
        // The copy starts with whatever state FaceLeft has now, so callers set its skin, picture
        // and position themselves. Without FaceLeft no character can be made, and null is
        // returned.
        var copy = EngineObject.Instantiate(FaceLeft.GameObject, parent);
        copy.Name = "Char_" + key;
        return copy.GetComponent<MyUnitSprite>();
    }

    private void SetUp(MyUnitSprite unit, string assetName, Action? done)
    {
        // The asset name decides how the picture is loaded. For a kind not listed nothing is
        // loaded and done is not called.
        switch (EventMode.ClassifyPicture(assetName))
        {
            case EventMode.PictureKind.Standing:
                // Parse throws on anything but a whole number, so this branch relies on
                // ClassifyPicture giving Standing for such names alone.
                CoRoutineHub.GetInstance().StartCoroutine(unit.Setup_big(int.Parse(assetName, System.Globalization.CultureInfo.InvariantCulture), null, done));
                break;
            case EventMode.PictureKind.Skeleton:
                FileManager.AnalysisPath(assetName, out var b, out var a);
                CoRoutineHub.GetInstance().StartCoroutine(unit.Setup_big_skeleton(b, a, done));
                break;
            case EventMode.PictureKind.Texture:
                FileManager.AnalysisPath(assetName, out var tb, out var ta);
                unit.Setup_big_texture(tb, ta, done);
                break;
        }
    }

    public void CharacterOn(string key, bool create, string assetName, string skin, IReadOnlyList<string> animations, Vector2 position, bool highlight)
    {
        // A known character is reused, also when it was hidden by CharacterOff or ClearStage.
        if (!_faceList.TryGetValue(key, out var unit) || unit.IsDestroyed)
        {
            unit = NewCharacter(CharacterRoot ?? Transform, key);
            if (unit == null)
                return;
            _faceList[key] = unit;
            // Given at creation only, so a character that returns keeps its depth among the
            // others.
            unit.SetZAxisByIndex(_faceCounter++);
        }
        unit.GameObject.SetActive(true);
        unit.SetSkeletonInit(skin, animations.ToList());
        unit.PresetBeforeSetup(null);
        float shade = highlight ? 1f : 0.5f;
        // The shade is applied by the completion callback, once the picture has been set up: 1 for
        // a highlighted character and 0.5 for a dimmed one.
        SetUp(unit, assetName, () => unit.SetColor(shade, shade, shade, 1f));
        unit.SetupCallback_calling();
        unit.Transform.LocalPosition = new Vector3(position, 0f);
    }

    public void CharacterChange(string key, bool wipe, string skin, IReadOnlyList<string> animations)
    {
        // The same key can exist in both dictionaries, so the flag decides which character
        // changes; an unknown key is ignored.
        if ((wipe ? _wipeList : _faceList).TryGetValue(key, out var unit) && !unit.IsDestroyed)
            unit.ChangeSkinAndAnimate(skin, animations.ToList());
    }

    public void CharacterMove(string key, Vector2 position, float duration)
    {
        // Moves from the present position to the given one over the duration, while CharacterOn
        // places the character at once.
        if (_faceList.TryGetValue(key, out var unit) && !unit.IsDestroyed)
            PositionTween.Begin(unit.GameObject, duration, new Vector3(position, 0f));
    }

    public void CharacterOff(string key)
    {
        // Hidden but still listed, so the next CharacterOn for this key brings back the same
        // object.
        if (_faceList.TryGetValue(key, out var unit) && !unit.IsDestroyed)
            unit.GameObject.SetActive(false);
    }

    public void CharacterHighlight(string key, bool highlight)
    {
        float shade = highlight ? 1f : 0.5f;
        if (_faceList.TryGetValue(key, out var unit) && !unit.IsDestroyed)
            unit.SetColor(shade, shade, shade, 1f);
    }

    public void WipeOn(string key, bool create, string assetName, string skin, IReadOnlyList<string> animations, float scale, float camX, float camY)
    {
        if (Wipe != null && !Wipe.ActiveSelf)
        {
            // A window that was closed opens far outside the view, so the character is not seen
            // while it is being prepared. The last step brings the window to its place.
            Wipe.Transform.LocalPosition = new Vector3(0, 99999, 0);
            Wipe.SetActive(true);
        }
        if (!_wipeList.TryGetValue(key, out var unit) || unit.IsDestroyed)
        {
            unit = NewCharacter(WipeRoot ?? Transform, key);
            if (unit == null)
                return;
            unit.Transform.LocalPosition = Vector3.Zero;
            _wipeList[key] = unit;
        }
        // The window shows one character at a time; the others are hidden but kept for their next
        // turn.
        foreach (var (k, other) in _wipeList)
            if (k != key && !other.IsDestroyed)
                other.GameObject.SetActive(false);
        unit.GameObject.SetActive(true);
        if (WipeCam != null)
            WipeCam.LocalPosition = new Vector3(camX, camY, 0);
        if (scale != 1f)
            unit.Transform.LocalScale = new Vector3(scale, scale, 1f);
        unit.SetSkeletonInit(skin, animations.ToList());
        unit.PresetBeforeSetup(null);
        SetUp(unit, assetName, null);
        unit.SetupCallback_calling();
        // The visible place of the window, set after the character is ready. The early return
        // above does not reach this step.
        if (Wipe != null)
            Wipe.Transform.LocalPosition = new Vector3(0, -540, 0);
    }

    public void WipeClose()
    {
        Wipe?.SetActive(false);
        // The characters are hidden along with the window, so reopening it shows only the one
        // asked for.
        foreach (var unit in _wipeList.Values)
            if (!unit.IsDestroyed)
                unit.GameObject.SetActive(false);
    }

    private GameObject? LoadEffect(string reference)
    {
        FileManager.AnalysisPath(reference, out var bundle, out var asset);
        var template = FileManager.LoadFX(bundle, asset);
        if (template == null)
        {
            Log.Warning("Story effect '" + reference + "' is missing.");
            return null;
        }
        // Each call makes a new instance; EffectOpen is what keeps one for reuse.
        return template.Instantiate(EffectRoot ?? Transform);
    }

    /// <summary>
    /// Plays an effect without remembering it, so EffectClose and ClearStage do not reach it.
    /// </summary>
    public void Effect(string reference) => LoadEffect(reference);

    public void EffectOpen(string reference, Vector2 position)
    {
        // The reference is the key, so opening the same effect twice moves the existing one and
        // does not add a second.
        if (!_fxList.TryGetValue(reference, out var fx) || fx.IsDestroyed)
        {
            fx = LoadEffect(reference);
            if (fx == null)
                return;
            _fxList[reference] = fx;
        }
        fx.Transform.LocalPosition = new Vector3(position, 0f);
        fx.SetActive(true);
    }

    public void EffectClose(string reference)
    {
        if (_fxList.TryGetValue(reference, out var fx) && !fx.IsDestroyed)
            fx.SetActive(false);
    }

    public bool SubTitle(string bundle, string asset, string title, string subTitle)
    {
        // The former title card goes first, even if the new one turns out to be missing.
        SubTitleClose();
        // An empty bundle name stands for the bundle "prefab".
        var template = FileManager.LoadPrefab(bundle.Length == 0 ? "prefab" : bundle, asset);
        if (template == null)
        {
            Log.Warning("Story title card '" + bundle + "/" + asset + "' is missing.");
            return false;
        }
        _subTitle = template.Instantiate(TitleRoot ?? Transform);
        _subTitle?.GetComponent<SubTitle>()?.Setup(title, subTitle);
        // Tells the caller whether a card is really on screen.
        return _subTitle != null;
    }

    public void SubTitleClose()
    {
        // Harmless without a card; the player calls it on each accepted tap.
        if (_subTitle != null)
            EngineObject.Destroy(_subTitle);
        _subTitle = null;
    }

    public void Shake(Vector2 stage, Vector2 left, Vector2 right, float shakeTime)
    {
        var r = new Vector3(stage, 0f);
        // Offsets are added to the resting position, not the current one, so they do not pile up,
        // and they shrink as the time runs out. With an offset of 40 and 0.5 left, the background
        // moves 5, the picture frame 19 and the skeleton 0.5.
        if (background != null)
            background.Transform.LocalPosition = _bgPos + r * shakeTime * 0.25f;
        if (CGFrame != null)
            CGFrame.Transform.LocalPosition = _cgPos + r * shakeTime * 0.95f;
        if (SkeletonRoot != null)
            SkeletonRoot.LocalPosition = _skeletonPos + r * shakeTime * 0.025f;
        if (FaceLeft != null)
            FaceLeft.Transform.LocalPosition = _lPos + new Vector3(left, 0f) * shakeTime * 0.95f;
        if (FaceRight != null)
            FaceRight.Transform.LocalPosition = _rPos + new Vector3(right, 0f) * shakeTime * 0.95f;
    }

    public void ShakeEnd()
    {
        if (FaceLeft != null)
            FaceLeft.Transform.LocalPosition = _lPos;
        if (FaceRight != null)
            FaceRight.Transform.LocalPosition = _rPos;
        if (CGFrame != null)
            CGFrame.Transform.LocalPosition = _cgPos;
        if (SkeletonRoot != null)
            SkeletonRoot.LocalPosition = _skeletonPos;
        // The background returns through a very short tween, while the other widgets are put back
        // directly.
        if (background != null)
            PositionTween.Begin(background.GameObject, 0.01f, _bgPos);
    }

    // ---- Sound ----

    public void PlayMusic(string name, float fadeOut, float fadeIn) => MusicManager.play(name, fadeOut, fadeIn);
    public void StopMusic(float fade) => MusicManager.stop(fade);
    public void PlaySound(string name) => SystemSFX.GetInstance().Play(name);

    public void PlayVoice(string name)
    {
        var clip = FileManager.LoadVoice(name);
        // A missing voice clip leaves a voice that is already playing untouched.
        if (clip == null)
            return;
        var cv = CVManager.GetManager();
        cv.Stop();
        // The volume is brought up to date before the new clip starts.
        cv.RefreshVolume();
        cv.PlayVoice(clip);
    }

    // ---- Popups and flow ----

    public bool OpenInput(string title, string prompt, int lengthLimit, Action<string> yes)
    {
        var box = UIPopUpInput.InitUIPopUp(null, "", "");
        // False tells the caller that no entry box could be shown, so yes will not be called.
        if (box == null || box.Input == null)
            return false;
        box.Msg(title, prompt, yes, new UIPopUpInputData("", "", lengthLimit, InputValidation.None, 2, -1), "");
        return true;
    }

    public void Confirm(string title, string text, Action yes, Action no) => UIPopUp_.Open(title, text, yes, no, "", "");

    public bool ShowOutline(string title, string text, string yesCaption, string noCaption, Action yes, Action no)
    {
        // Without the popup object the answer would never come, so the caller is told and closes
        // the scene itself.
        if (UIPopUp_.ins == null)
            return false;
        UIPopUp_.Open(title, text, yes, no, yesCaption, noCaption);
        return true;
    }

    public bool ShowEndFade()
    {
        // False lets the player close at once; true makes it wait for EndFadeDuration while the
        // fade object is showing.
        if (EndFadeObject == null)
            return false;
        EndFadeObject.SetActive(true);
        return true;
    }

    public int SceneCount => EventScenes.Count;

    public void SwitchScene(int index) => EventScenes.Switch(index);

    public void SetFlag(string flag) => ClientData.instance.SetFlag(flag);
}
