/*
 * Builds a debug page that shows character art in a layout chosen by the preset. Build creates the
 * object and hands it the page; Run then waits for the content, stops with a message if it is
 * missing, and sets shadow mode and the player's profile before building anything. In the default
 * layout the builders fill _avatars and the CG tile fields, and Refresh redraws from the picked
 * hair, face and gender, once after the build and again on each picker click. Update shows loading
 * progress and restarts the voice bubble.
 */
using System.Collections;
using System.Numerics;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>
/// The gallery page of the characters: both avatars with hair and face pickers, their icons and figures, a card
/// icon with its voice bubble, a texture card, an event picture, a CG tile and a billboard tile through render
/// targets. Presets: "shadow" (silhouettes), "stage" (the card stage with a skip button), "cg" (the full CG).
/// </summary>
internal sealed class CharactersGalleryPage : Behaviour
{
    /// <summary>
    /// Run also uses this card as its content check, which is why Refresh can take its data without
    /// a null test.
    /// </summary>
    public const int AvatarCard = 10001;
    public const int VoiceCard = 10002;
    public const int BillboardCard = 10002;
    public const int TextureCard = 10004;
    public const int EventPicture = 90001;
    public static readonly int[] StageCards = [10002, 10003, 10005];

    /// <summary>
    /// Assigned by Build only after AddComponent has returned, so code that runs inside
    /// AddComponent cannot use it.
    /// </summary>
    private DebugGalleryPage _page = null!;
    private LabelWidget? _status;
    private int _hair = 1, _face = 1;
    /// <summary>
    /// Goes only into the player's own profile; the two avatars keep the fixed genders they were
    /// built with.
    /// </summary>
    private Gender _gender = Gender.FEMALE;
    /// <summary>
    /// Refresh unpacks these tuples by value but writes into the Walkers array itself, so the
    /// walkers it stores are found again on the next call.
    /// </summary>
    private readonly List<(Gender Gender, MyUnitSprite Unit, Transform BtIcon, SkeletonAnimation?[] Walkers, Transform[] WalkerRoots)> _avatars = new();
    private MyUnitSprite? _voice;
    private TextureWidget? _cgTile;
    private AutoReleaseRenderTexture? _cgKey;

    public static void Build(DebugGalleryPage page)
    {
        var go = UIBuild.Child(page.Parent, "CharactersPage");
        var p = go.AddComponent<CharactersGalleryPage>();
        p._page = page;
        // The stage preset gets no backdrop from this page.
        if (page.Preset != "stage")
            UIBuild.Quad(go.Transform, "Background", page.Width, page.Height, UIStyle.Background, depth: -20);
        p._status = UIBuild.Label(go.Transform, "Status", "Loading characters…", UIStyle.FontBody, UIStyle.TextDim, 0, 0);
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return DebugContent.Prepare();
        // Preparing can end without usable content, and ready content may still lack the avatar
        // card; both cases end here, before any builder runs.
        if (!DebugContent.IsReady || CardData.GetInstance().GetDataInfo(AvatarCard) == null)
        {
            if (_status != null)
                _status.Text = DebugContent.Status.Length > 0 ? DebugContent.Status : "No character content";
            yield break;
        }
        _status!.Text = "";
        // Written for all presets, not just "shadow", so a silhouette setting left on earlier
        // cannot carry over into the others.
        ClientConfig.Set(ClientConfigKey.ForBool.system_shadowMode, _page.Preset == "shadow");
        SetOwnProfile();
        switch (_page.Preset)
        {
            case "stage":
                BuildStage();
                break;
            case "cg":
                BuildFullCG();
                break;
            // Also serves "shadow", which differs only in the setting written above. Refresh comes
            // last because it walks _avatars and fills the CG tile, which the builders before it
            // create.
            default:
                BuildPickers();
                BuildAvatars();
                BuildCards();
                Refresh();
                break;
        }
    }

    /// <summary>
    /// Replaces the whole profile object rather than editing it, so code that reads myProfile
    /// afterwards gets the current picks.
    /// </summary>
    private void SetOwnProfile() => ClientData.instance.myProfile = new UserInfo
    {
        UID = "gallery", name = "Player", gender = _gender, hairID = _hair, faceID = _face,
    };

    // ---- Pickers ------------------------------------------------------------------------------------

    private void BuildPickers()
    {
        var t = Transform;
        float top = _page.Height / 2f;
        Row(t, "Hair", top - 32, i => { _hair = i; Refresh(); });
        Row(t, "Face", top - 92, i => { _face = i; Refresh(); });
        UIBuild.Button(t, "Female", "Female", 110, 52, 200, top - 32, () => { _gender = Gender.FEMALE; Refresh(); });
        UIBuild.Button(t, "Male", "Male", 110, 52, 200, top - 92, () => { _gender = Gender.MALE; Refresh(); });
    }

    private static void Row(Transform t, string name, float y, Action<int> pick)
    {
        UIBuild.Label(t, name + "Label", name, UIStyle.FontBody, UIStyle.Title, -268, y, 90);
        for (int i = 1; i <= 5; i++)
        {
            // A for loop has a single variable shared by all its lambdas; without this copy each
            // button would pick 6, the value i holds when the loop ends.
            int n = i;
            UIBuild.Button(t, name + i, i.ToString(System.Globalization.CultureInfo.InvariantCulture), 52, 52, -200 + (i - 1) * 60, y, () => pick(n));
        }
    }

    // ---- Avatars, icons and figures -----------------------------------------------------------------

    private void BuildAvatars()
    {
        var t = Transform;
        float top = _page.Height / 2f;
        foreach (var (gender, x, iconX) in new[] { (Gender.FEMALE, -215f, 105f), (Gender.MALE, -45f, 250f) })
        {
            // The picture is laid out for the full-screen CG (base height, scale 2); the holder fits it to the page.
            var holder = UIBuild.Child(t, "Avatar" + gender, x, top - 470 + 470 * 0.42f);
            // Scaling shrinks the picture towards the holder's origin, and the holder's y makes up
            // for it: the origin sits at top - 272.6, so a point 470 below it moves to 197.4 below
            // and still lands at top - 470.
            holder.Transform.LocalScale = new Vector3(0.42f);
            var unit = CharacterTemplates.BuildUnitSprite(holder.Transform, "Unit", 200, 300, bubble: false);
            // Parented to the page and not to the holder, so the icon is not shrunk by 0.42.
            unit.MainCharIconTransform = UIBuild.Child(t, "Icon" + gender, iconX, top - 200).Transform;
            unit.mainCharIconBaseDepth = 10;
            var btIcon = UIBuild.Child(t, "BattleIcon" + gender, iconX, top - 320);
            btIcon.AddComponent<MyUnitSprite>().mainCharIconBaseDepth = 10;
            UIBuild.Label(t, "IconLabel" + gender, gender == Gender.FEMALE ? "Icons F" : "Icons M", UIStyle.FontSmall, UIStyle.TextDim, iconX, top - 390, 120);

            // Four figures per gender stand 68 apart: the female ones at -270, -202, -134 and -66,
            // the male ones at 0, 68, 136 and 204.
            float fx = gender == Gender.FEMALE ? -270 : 0;
            unit.spineBattleCharRoot = Figure(t, "Battle" + gender, fx, "battle");
            unit.spineMapCharRoot = Figure(t, "Map" + gender, fx + 68, "idle_f");
            var walkRoots = new[] { Figure(t, "WalkF" + gender, fx + 136, "walk_f").Transform, Figure(t, "WalkB" + gender, fx + 204, "walk_b").Transform };
            // Both walker slots start as null; the first Refresh fills them. The order of the
            // roots, front then back, must match the clip names there.
            _avatars.Add((gender, unit, btIcon.Transform, new SkeletonAnimation?[2], walkRoots));
        }
    }

    /// <summary>
    /// Returns a root scaled to 0.3 for a skeleton to be placed under. The caption hangs on the
    /// parent instead, so it keeps its full size.
    /// </summary>
    private GameObject Figure(Transform t, string name, float x, string caption)
    {
        float y = -_page.Height / 2f + 430;
        var root = UIBuild.Child(t, name, x, y);
        root.Transform.LocalScale = new Vector3(0.3f);
        UIBuild.Label(t, name + "Label", caption, UIStyle.FontSmall, UIStyle.TextDim, x, y - 22, 68);
        return root;
    }

    private void Refresh()
    {
        SetOwnProfile();
        var info = CardData.GetInstance().GetDataInfo(AvatarCard)!;
        foreach (var (gender, unit, btIcon, walkers, walkRoots) in _avatars)
        {
            // A throwaway user per avatar, so that both genders show the picked hair and face
            // whatever _gender says.
            var avatar = new UserInfo { name = "Player", gender = gender, hairID = _hair, faceID = _face };
            // The big picture is set up by a coroutine and may finish later; the icons below are
            // set up by direct calls.
            StartCoroutine(unit.Setup_big(info, avatar, true, null));
            unit.Setup_small(info, avatar);
            MyUnitSprite.Setup_btChar_icon(info, avatar, null, btIcon);
            string[] clips = ["walk_f", "walk_b"];
            for (int i = 0; i < walkers.Length; i++)
            {
                // The walker from the last call is passed in and the result stored in its place.
                // It can be null, in which case no clip is set.
                walkers[i] = MyUnitSprite.Setup_mapChar(info, avatar, walkers[i], walkRoots[i], unit.spineMapCharGO, 3);
                if (walkers[i] != null)
                    walkers[i]!.AnimationName = clips[i];
            }
        }
        // Comes after SetOwnProfile, so the CG is requested when the new profile is already in
        // place.
        RefreshCGTile();
    }

    // ---- Other cards --------------------------------------------------------------------------------

    private void BuildCards()
    {
        var t = Transform;
        float bottom = -_page.Height / 2f;
        var table = CardData.GetInstance();

        // A card icon from the atlas, with the card's voice bubble beside it.
        var voiceHolder = UIBuild.Child(t, "VoiceCard", 0, bottom + 310);
        // The only unit here built with a bubble, which is why the lookup of "Bubble" below is
        // taken to succeed.
        _voice = CharacterTemplates.BuildUnitSprite(voiceHolder.Transform, "Unit", 96, 96, bubble: true);
        _voice.sprite!.Transform.LocalPosition = new Vector3(-250, 0, 0);
        _voice.sprite.Width = 96;
        _voice.sprite.Height = 96;
        _voice.Transform.Find("Bubble")!.LocalPosition = new Vector3(50, 0, 0);
        _voice.Setup_small(VoiceCard, null);
        // The id and name must be set for the voice line that Update triggers; the name falls back
        // to empty text when the card has no data.
        _voice.unitID_cv = VoiceCard;
        _voice.unitName_cv = table.GetDataInfo(VoiceCard)?.GetName(null) ?? "";

        // A texture card and an event picture, each in the big-picture slot.
        Picture(t, "TextureCard", -250, bottom + 140, "texture card", u => StartCoroutine(u.Setup_big(table.GetDataInfo(TextureCard), null, false, null)));
        // Uses the overload that takes a picture id instead of card data.
        Picture(t, "EventPicture", -115, bottom + 140, "event " + EventPicture, u => StartCoroutine(u.Setup_big(EventPicture, null, null)));

        // The CG and the billboard through render targets.
        _cgTile = Tile(t, "CGTile", 30, bottom + 140, 108, 192, "CG tile");
        // The tile has no texture or key yet; Refresh supplies both through RefreshCGTile once
        // this method is done.
        _cgKey = _cgTile.GameObject.AddComponent<AutoReleaseRenderTexture>();
        var billboard = Tile(t, "BillboardTile", 175, bottom + 140, 144, 180, "billboard");
        // The place of the out argument selects the overload: second here for the billboard, third
        // in RefreshCGTile for the CG.
        string key = RenderTextureSceneManager.GetInstance().GetRenderTextureSceneObject(table.GetDataInfo(BillboardCard), out var target, null);
        billboard.Texture = target;
        billboard.GameObject.AddComponent<AutoReleaseRenderTexture>().SetKey(key);
    }

    /// <summary>
    /// The frame is 4 larger than the back in both directions, which leaves a border of 2 on each
    /// side. The caller's action runs last, on the finished unit.
    /// </summary>
    private void Picture(Transform t, string name, float x, float y, string caption, Action<MyUnitSprite> show)
    {
        var holder = UIBuild.Child(t, name, x, y);
        UIBuild.Quad(holder.Transform, "Frame", 124, 190, UIStyle.Frame, depth: -2);
        UIBuild.Quad(holder.Transform, "Back", 120, 186, UIStyle.Panel, depth: -1);
        var unit = CharacterTemplates.BuildUnitSprite(holder.Transform, "Unit", 120, 186, bubble: false);
        UIBuild.Label(t, name + "Label", caption, UIStyle.FontSmall, UIStyle.TextDim, x, y - 115, 140);
        show(unit);
    }

    /// <summary>
    /// The caption offset is fixed at 115 whatever the tile's height, so tiles placed at the same y
    /// have their captions in one line.
    /// </summary>
    private TextureWidget Tile(Transform t, string name, float x, float y, int w, int h, string caption)
    {
        UIBuild.Quad(t, name + "Frame", w + 4, h + 4, UIStyle.Frame, x, y, depth: -2);
        var tex = UIBuild.Child(t, name, x, y).AddComponent<TextureWidget>();
        tex.Width = w;
        tex.Height = h;
        UIBuild.Label(t, name + "Label", caption, UIStyle.FontSmall, UIStyle.TextDim, x, y - 115, 150);
        return tex;
    }

    private void RefreshCGTile()
    {
        if (_cgTile == null || _cgKey == null)
            return;
        // A CG render is never shared: asking again rebuilds it for the new look.
        string key = RenderTextureSceneManager.GetInstance().GetRenderTextureSceneObject(CardData.GetInstance().GetDataInfo(AvatarCard), null, out var target);
        // The key is blanked first, so SetKey finds no earlier key on the component; the new
        // render has already been obtained by then.
        _cgKey.key = "";
        _cgKey.SetKey(key);
        _cgTile.Texture = target;
    }

    protected override void Update()
    {
        // Progress is a fraction, so 0.42 is shown as 42%. The writing stops once the content is
        // ready and so does not cover the text that Run clears.
        if (!DebugContent.IsReady && _status != null && DebugContent.Status.Length > 0)
            _status.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}… {1:0}%", DebugContent.Status, DebugContent.Progress * 100);
        // The bubble speaks again whenever it has closed, so it is always there to look at.
        if (_voice?.CVPopUpWidget != null && _voice.CVPopUpWidget.Alpha <= 0f && _voice.cvCoroutine == null)
            _voice.CV_TriggerSpeak(CVManager.Type.stage);
    }

    // ---- Presets ------------------------------------------------------------------------------------

    private void BuildStage()
    {
        var t = Transform;
        float top = _page.Height / 2f;
        var ended = UIBuild.Label(t, "StageState", "The expedition sets out", UIStyle.FontBody, UIStyle.Title, 0, top - 40);
        // ToList hands over a copy, so the shared StageCards array itself is not passed on.
        var stage = CardAnimate.Open("prefab", CharacterTemplates.STAGE, StageCards.ToList(), () =>
        {
            // The end callback may come after the page and its label have been destroyed.
            if (!ended.IsDestroyed)
                ended.Text = "Stage ended";
        });
        // Open can return null, so the stage is tested here and again when Skip is clicked, by
        // which time it may also have closed by itself.
        if (stage != null)
            stage.lifeTime = 8f;
        UIBuild.Button(t, "Skip", "Skip", 160, 60, 0, -_page.Height / 2f + 60, () =>
        {
            if (stage.IsAlive())
                stage!.Close();
        });
    }

    private void BuildFullCG()
    {
        var holder = UIBuild.Child(Transform, "CG");
        // The CG is laid out for a height of 1136: a page 568 high gives a scale of 0.5.
        holder.Transform.LocalScale = new Vector3(_page.Height / 1136f);
        CharacterCardCG.Open(VoiceCard, holder.Transform, out var cg);
        if (cg != null)
            StartCoroutine(SpeakSoon(cg));
    }

    private static IEnumerator SpeakSoon(CharacterCardCG cg)
    {
        yield return new Oathbound.Engine.Tasks.WaitForSeconds(0.5f);
        // The CG may have been closed during the half-second wait.
        if (cg.IsAlive())
            cg.CV();
    }

    protected override void OnDestroy()
    {
        // The setting lives in ClientConfig and not in the page, so it would stay on after the
        // page is gone. The other presets have already written false. The null test covers a page
        // destroyed before Build assigned _page.
        if (_page?.Preset == "shadow")
            ClientConfig.Set(ClientConfigKey.ForBool.system_shadowMode, false);
    }
}
