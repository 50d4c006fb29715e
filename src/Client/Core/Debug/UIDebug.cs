using System.Collections;
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Data;
using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>
/// The developer's resource browser over the resource list table: skeletal character pictures, character CG
/// screens, audio and story scenes by catalogue. The 3D model, weapon, effect and 3D background tabs need a 3D
/// renderer this game doesn't have and are left out.
/// </summary>
public sealed class UIDebug : Behaviour
{
    public Transform? UIRoot;
    public GameObject? NormalBG;
    public UIDebugItemList? LeftItemPanel;
    public UIDebugAudioList? AudioPanel;
    public UIDebugAnimation? AnimationPanel;
    public UIDebugCameraSetting? CameraPanel;
    public MyUnitSprite? lastSkeleton;
    public LabelWidget? SkinCount;

    /// <summary>Where the picture stands with the camera at its start; the camera panel moves and scales it from there.</summary>
    public Vector3 SkeletonBase;
    public float SkeletonBaseScale = 1f;
    public LabelWidget? Caption;
    public GameObject? lastCG;

    /// <summary>Where gallery pages are built: the area under the tab bar.</summary>
    public Transform? GalleryArea;

    /// <summary>The gallery page ("name" or "name/preset") to open at start instead of the first tab.</summary>
    public string? StartPage;

    /// <summary>The gallery page shown now, or null.</summary>
    public GameObject? GalleryPage { get; private set; }

    public const int GalleryWidth = 640;
    public const int GalleryHeight = 996;
    public const float GalleryCentreY = -70;

    /// <summary>Finds the story-player component on a copy of "EventMode" and loads a scene with it.</summary>
    private static Func<string, bool>? EventModeLoader(GameObject copy) =>
        copy.GetComponent<Quest.Story.EventMode>() is { } player ? name => player.Load(name, "", true) : null;

    protected override void Start()
    {
        if (StartPage != null && (StartPage == EventTab || StartPage.StartsWith(EventTab + "/", StringComparison.Ordinal)))
            OpenEventTab(StartPage.Length > EventTab.Length ? StartPage[(EventTab.Length + 1)..] : "");
        else if (StartPage != null)
            OpenGalleryPage(StartPage);
        else
            // The 3D model list is the first tab of the full browser; here the first 2D tab stands in for it.
            OnLabelCG();
        MusicManager.stop(1f);
    }

    private void CloseAll()
    {
        NormalBG?.SetActive(false);
        LeftItemPanel?.GameObject.SetActive(false);
        AudioPanel?.GameObject.SetActive(false);
        AnimationPanel?.GameObject.SetActive(false);
        CameraPanel?.GameObject.SetActive(false);
        lastSkeleton?.GameObject.SetActive(false);
        SkinCount?.GameObject.SetActive(false);
        if (lastCG != null)
            EngineObject.Destroy(lastCG);
        lastCG = null;
        if (GalleryPage != null)
            EngineObject.Destroy(GalleryPage);
        GalleryPage = null;
    }

    /// <summary>The Gallery tab: one entry per registered page.</summary>
    public void OnLabelGallery()
    {
        CloseAll();
        if (Caption != null)
            Caption.Text = "Gallery";
        NormalBG?.SetActive(true);
        if (LeftItemPanel == null)
            return;
        LeftItemPanel.GameObject.SetActive(true);
        LeftItemPanel.Clear();
        foreach (var name in DebugGallery.Names)
            LeftItemPanel.AddItem(name, name, "Gallery page", "Gallery", item => OpenGalleryPage(item.ID));
        LeftItemPanel.Reposition();
    }

    /// <summary>Opens a gallery page by "name" or "name/preset"; an unknown page shows the page list instead.</summary>
    public bool OpenGalleryPage(string address)
    {
        CloseAll();
        var area = GalleryArea ?? Transform;
        GalleryPage = new GameObject("GalleryPage");
        GalleryPage.Transform.SetParent(area);
        if (!DebugGallery.Build(address, GalleryPage.Transform, GalleryWidth, GalleryHeight))
        {
            OnLabelGallery();
            if (Caption != null)
                Caption.Text = "No page: " + DebugGallery.Split(address).Name;
            return false;
        }
        if (Caption != null)
            Caption.Text = address;
        return true;
    }

    private static IEnumerable<ResourceListData.Information> Rows(string catalog) =>
        (ResourceListData.GetInstance().GetTable() ?? new List<ResourceListData.Information>()).Where(r => r.Catalog == catalog);

    private void ShowList(string caption, string catalog, Action<UIDebugItem> cb)
    {
        CloseAll();
        if (Caption != null)
            Caption.Text = caption;
        if (LeftItemPanel == null)
            return;
        LeftItemPanel.GameObject.SetActive(true);
        LeftItemPanel.Clear();
        foreach (var r in Rows(catalog))
            LeftItemPanel.AddItem(r.Bundle + "/" + r.Asset, r.Asset ?? "", r.Bundle + "-" + r.ID, catalog, cb);
        LeftItemPanel.Reposition();
    }

    /// <summary>The skeletal-picture tab: each entry is a card id; its skins and animations can be tried.</summary>
    public void OnLabelSkeleton()
    {
        ShowList("Character Skeleton", "CharSpine", item => ShowSkeleton(item));
        NormalBG?.SetActive(true);
        lastSkeleton?.GameObject.SetActive(true);
        CameraPanel?.GameObject.SetActive(true);
        if (!Rows("CharSpine").Any())
            StartCoroutine(LoadListAndShowSkeletons());
    }

    // The resource list comes with the master data; the browser loads it itself, as the game never does.
    private IEnumerator LoadListAndShowSkeletons()
    {
        yield return DebugContent.Prepare();
        ResourceListData.GetInstance().SetDataInfo(LocalDatabase.GetTable("ResourceList.json"));
        if (LeftItemPanel == null || Caption?.Text != "Character Skeleton")
            yield break;
        foreach (var r in Rows("CharSpine"))
            LeftItemPanel.AddItem(r.Bundle + "/" + r.Asset, r.Asset ?? "", r.Bundle + "-" + r.ID, "CharSpine", item => ShowSkeleton(item));
        LeftItemPanel.Reposition();
    }

    private void ShowSkeleton(UIDebugItem item)
    {
        var unit = lastSkeleton;
        if (unit == null)
            return;
        FileManager.AnalysisPath(item.ID, out _, out var asset);
        if (!int.TryParse(asset, NumberStyles.Integer, CultureInfo.InvariantCulture, out int cardID))
            return;
        unit.Clear(true);
        unit.PresetBeforeSetup(() => OnSkeletonReady(unit));
        StartCoroutine(unit.Setup_big(cardID, null, () =>
        {
            if (unit.skeletonChar?.SkeletonData == null)
                AnimationPanel?.GameObject.SetActive(false);
            else
                unit.SetupCallback_calling();
        }));
    }

    private void OnSkeletonReady(MyUnitSprite unit)
    {
        var sk = unit.skeletonChar;
        if (sk?.SkeletonData == null || AnimationPanel == null)
            return;
        var skins = Enumerable.Range(0, 100).Select(i => i.ToString("00", CultureInfo.InvariantCulture)).Where(sk.HasSkin).ToList();
        if (SkinCount != null)
        {
            SkinCount.GameObject.SetActive(true);
            SkinCount.Text = "Skins: " + skins.Count;
        }
        var animations = sk.SkeletonData.Animations.Select(a => a.Name).ToList();
        AnimationPanel.Setup(skins, skin =>
        {
            unit.ChangeSkinAndAnimate(skin, [MyUnitSprite.IDLE]);
            if (sk.HasAnimation("emo_" + skin) && sk.State != null)
            {
                sk.State.SetAnimation(0, "emo_" + skin, false);
                sk.State.AddAnimation(0, MyUnitSprite.IDLE, true, 0f);
            }
        }, animations, name =>
        {
            if (sk.IsAlive())
                sk.SetAnimation(0, name, true);
        });
    }

    protected override void Update()
    {
        // The camera panel's 2D stand-in: height moves the picture down, distance makes it smaller.
        if (lastSkeleton == null || CameraPanel?.CameraMain == null)
            return;
        var cam = CameraPanel.CameraMain.LocalPosition;
        float scale = SkeletonBaseScale * 3.5f / Math.Max(0.5f, -cam.Z);
        lastSkeleton.Transform.LocalScale = new Vector3(scale);
        lastSkeleton.Transform.LocalPosition = SkeletonBase + new Vector3(0, (1f - cam.Y) * 300f, 0);
    }

    public void OnLabelCG()
    {
        ShowList("Character CG", "CharCG", item =>
        {
            NormalBG?.SetActive(false);
            if (lastCG != null)
                EngineObject.Destroy(lastCG);
            FileManager.AnalysisPath(item.ID, out var bundle, out var asset);
            lastCG = FileManager.OpenUI(bundle, asset, UIRoot);
        });
        NormalBG?.SetActive(true);
    }

    public void OnLabelAudio()
    {
        CloseAll();
        if (Caption != null)
            Caption.Text = "Audio Resource";
        NormalBG?.SetActive(true);
        AudioPanel?.GameObject.SetActive(true);
        if (LeftItemPanel == null)
            return;
        LeftItemPanel.GameObject.SetActive(true);
        LeftItemPanel.Clear();
        foreach (var bundle in Rows("Audio").Select(r => r.Bundle ?? "").Distinct())
            LeftItemPanel.AddItem(bundle, bundle, "Audio Bundle", "Audio", item => ShowAudioBundle(item.ID));
        LeftItemPanel.Reposition();
    }

    private void ShowAudioBundle(string bundle)
    {
        var list = AudioPanel?.AudioResList;
        if (list == null)
            return;
        list.Clear();
        foreach (var r in Rows("Audio").Where(r => (r.Bundle ?? "") == bundle))
            list.AddItem(r.Bundle + "/" + r.Asset, r.Asset + ": " + r.Note, r.Bundle + "-" + r.ID, "Audio", PlayAudio);
        list.Reposition();
    }

    private static void PlayAudio(UIDebugItem item)
    {
        FileManager.AnalysisPath(item.ID, out var bundle, out _);
        if (bundle == "bgm")
            MusicManager.play(FileManager.LoadBGM(item.ID), 1f, 1f);
        else
            SystemSFX.GetInstance().Play(item.ID);
    }

    /// <summary>The start page that opens the Event tab ("Event", or "Event/zh-TW" in that language).</summary>
    public const string EventTab = "Event";

    private void OpenEventTab(string language)
    {
        if (language.Length > 0)
        {
            var row = LangMaintainData.GetInstance().GetTable().FirstOrDefault(r => r.tag == language);
            if (row != null)
                ClientConfig.Set(ClientConfigKey.ForNumber.system_language, row.id);
        }
        OnLabelEvent();
    }

    public void OnLabelEvent()
    {
        CloseAll();
        if (Caption != null)
            Caption.Text = "Event Text";
        NormalBG?.SetActive(true);
        LeftItemPanel?.GameObject.SetActive(true);
        LeftItemPanel?.Clear();
        if (Rows("Event").Any())
            ListEvents();
        else
            StartCoroutine(LoadListAndShowEvents());
    }

    private void ListEvents()
    {
        if (LeftItemPanel == null)
            return;
        foreach (var r in Rows("Event"))
            LeftItemPanel.AddItem(EventId(r), r.Asset ?? "", r.Bundle + "-" + r.ID, "Event", item => PlayEvent(item.ID));
        LeftItemPanel.Reposition();
    }

    // A script of the bundle "event" is named by its asset alone (the player's default bundle), so the
    // entry's name carries no "/".
    private static string EventId(ResourceListData.Information r) =>
        string.IsNullOrEmpty(r.Bundle) || r.Bundle == "event" ? r.Asset ?? "" : r.Bundle + "/" + r.Asset;

    // The story scripts and the story screen come with every bundle: they are prepared first.
    private IEnumerator LoadListAndShowEvents()
    {
        yield return DebugContent.Prepare();
        ResourceListData.GetInstance().SetDataInfo(LocalDatabase.GetTable("ResourceList.json"));
        if (LeftItemPanel == null || Caption?.Text != "Event Text")
            yield break;
        ListEvents();
    }

    /// <summary>
    /// The browser plays stories outside avatar creation; this stand-in takes the name and gender the way
    /// creation would, so the prologue's name box and its later lines can be tried here.
    /// </summary>
    private sealed class DebugAvatar : Quest.Story.IEventAvatarHost
    {
        public bool IsCreating => true;
        public string? AvatarName { get; private set; }
        public bool IsCreated => false;
        public void SetGender(Gender gender) => Log.Info("Story gender: " + gender);

        public string SetName(string name)
        {
            if (string.IsNullOrWhiteSpace(name))
                return Oathbound.Client.Core.Caption.Get("x_debug_nameEmpty");
            AvatarName = name.Trim();
            return "";
        }

        public void QuickMsg(string text) => UIPopUpNoReply.Quick(text);
        public void ChangeProfile(Quest.Story.EventMode player) => CreateAvatar(player);

        public void CreateAvatar(Quest.Story.EventMode player)
        {
            player.SetLocker(false);
            player.Next();
        }
    }

    private void PlayEvent(string name)
    {
        Quest.Story.EventAvatar.host ??= new DebugAvatar();
        // The story screen's name box and confirmations are the shared popups, which the lobby would have made.
        if (UIPopUpInput.ins == null || UIPopUpInput.ins.Count == 0)
        {
            UITemplates.EnsureRegistered();
            PopupTemplates.CreateAll(UIBuild.Root("StoryPopups", UIStyle.SortPopup).Transform);
        }
        var template = FileManager.LoadPrefab("EventMode");
        if (template == null)
        {
            Log.Warning("Load resource in \"EventMode\" failed.");
            return;
        }
        var copy = template.Instantiate(UIRoot, active: false);
        if (copy == null)
        {
            Log.Warning("Clone EventMode prefab failed.");
            return;
        }
        var load = EventModeLoader(copy);
        if (load == null)
        {
            Log.Warning("EventMode prefab didn't attach Script.");
            EngineObject.Destroy(copy);
            return;
        }
        copy.SetActive(true);
        if (load(name))
        {
            Log.Info("Play event: " + name);
        }
        else
        {
            Log.Warning("Play event [" + name + "] failed.");
            EngineObject.Destroy(copy);
        }
    }

    /// <summary>Bound to the hide toggle; does nothing.</summary>
    public void ToggleHide()
    {
    }
}
