/*
 * Builds a complete tutorial screen in code from a template's properties. Build reads the step
 * list, makes one inactive step object per entry through Step, and gives the TutorialSystem on the
 * root those steps and the hint object, with the Skip button wired to it. Each step gets a text
 * box whose tap calls TutorialStep.Next, and a pointer child that script commands switch on by
 * name. TutorialHint times the wrong-tap hint and hides it again.
 */
using System.Numerics;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest.Story;

/// <summary>
/// The one builder of every tutorial screen: the descriptor's "steps" (EventName, SkipFlag) become steps with a
/// speaker picture, a text panel and a pointer; "caption" is the wrong-tap hint; "forceTriggerNext" as named.
/// </summary>
public static class TutorialTemplate
{
    private const int BoxHeight = 200;
    /// <summary>
    /// Half the box is 100, so the Skip button sits at -440 + 100 + 10 = -330. TutorialAnchor works
    /// from the same box: a pointer whose local Y lies between -690 and -190 (within 100 + 150 of
    /// -440) sends the box to +440.
    /// </summary>
    private const float BoxY = -440;

    /// <summary>
    /// JSON names must match these exactly, case included; an absent one stays empty, which means
    /// no script or no skip flag.
    /// </summary>
    private sealed class StepSource
    {
        public string EventName { get; set; } = "";
        public string SkipFlag { get; set; } = "";
    }

    public static void Build(TemplateBuild build)
    {
        var root = build.Root;
        var atlas = build.LoadAtlas(StoryTemplates.ATLAS);
        var panel = root.AddComponent<Panel>();
        panel.SortingOrder = UIStyle.SortTutorial;
        var t = root.Transform;
        var system = root.AddComponent<TutorialSystem>();
        system.forceTriggerNext = build.Property("forceTriggerNext") == "true";

        List<StepSource> sources;
        try
        {
            // A missing property and a JSON null both give an empty list; malformed text is logged
            // and does the same, so the screen is still built, with its hint and Skip button but
            // no steps.
            sources = JsonSerializer.Deserialize<List<StepSource>>(build.Property("steps") ?? "[]") ?? [];
        }
        catch (JsonException e)
        {
            Log.Warning("Tutorial '" + build.Template.Name + "': its steps are not a list (" + e.Message + ").");
            sources = [];
        }
        var steps = new List<TutorialStep>();
        for (int i = 0; i < sources.Count; i++)
            steps.Add(Step(t, atlas, "Step_" + (i + 1), sources[i], system));
        system.Step = steps.ToArray();

        var hint = StoryTemplates.Sprite(t, "Caption", atlas, "story_nameplate", 460, 64, 0, 120, 40, UIStyle.ErrorFill);
        var hintLabel = UIParts.Block(hint.Transform, "Label", UIStyle.FontBody, UIStyle.Text, 40, depth: 41).Wide(430).At(0, 0).FromTop().Shadowed();
        hintLabel.VerticalAlignment = TextVerticalAlignment.Middle;
        hintLabel.Text = Caption.Get(build.Property("caption") ?? "x_tutorial_wrongTap");
        hint.GameObject.AddComponent<TutorialHint>();
        hint.GameObject.SetActive(false);
        system.Caption = hint.GameObject;

        // On the text box's top edge, where the status strip's gems and mail stay uncovered.
        UIBuild.Button(t, "Skip", Caption.Get("x_tutorial_skip"), UIButtonKind.Red, UIButtonSize.Small, 250, BoxY + BoxHeight / 2f + 10, system.Skip, depth: 45);
    }

    private static TutorialStep Step(Transform parent, Atlas? atlas, string name, StepSource source, TutorialSystem system)
    {
        var go = UIBuild.Child(parent, name);
        var step = go.AddComponent<TutorialStep>();
        step.EventName = source.EventName;
        step.SkipFlag = source.SkipFlag;

        var box = StoryTemplates.Sprite(go.Transform, "Panel", atlas, "story_tutorial_panel", 600, BoxHeight, 0, BoxY, 20, UIStyle.Panel);
        step.Panel = box;
        step.Text = UIParts.Block(box.Transform, "Text", UIStyle.FontBody, UIStyle.Text, 150, align: TextAlignment.Left, depth: 22).Wide(410).At(80, -8).FromTop().Shadowed();
        step.Text.SupportMarkup = true;
        var plate = StoryTemplates.Sprite(box.Transform, "NamePlate", atlas, "story_nameplate", 200, 46, -150, 112, 24, UIStyle.PanelRaised);
        step.NameLabel = UIParts.Block(plate.Transform, "NameLabel", UIStyle.FontBody, UIStyle.Title, 36, depth: 25).Wide(180).At(0, 0).FromTop().Shadowed();
        step.NameLabel.VerticalAlignment = TextVerticalAlignment.Middle;
        step.NameLabel.SupportMarkup = false;
        // Hidden until ReadLine meets a line with a speaker name.
        plate.GameObject.SetActive(false);
        // The speaker stands at the panel's left, cut by nothing: a small copy of the story picture.
        var unit = CharacterTemplates.BuildUnitSprite(box.Transform, "CurrentSprite", 460, 712, bubble: false);
        unit.skeletonBattleCharRoot = null;
        unit.skeletonMapCharRoot = null;
        unit.Transform.LocalPosition = new Vector3(-200, -90, 0);
        unit.Transform.LocalScale = new Vector3(UIStyle.StorySpeakerScale * 0.45f);
        unit.skeletonCharSortOrder = UIStyle.SortTutorial + 1;
        step.CurrentSprite = unit;
        EventListener.Get(box.GameObject).OnClick = _ => step.Next();
        HitBox.Get(box.GameObject);

        // Has to stay a direct child of the step: the "on" command finds it by this name among
        // those children, and TutorialAnchor looks for the TutorialStep on its parent.
        var pointer = UIBuild.Child(go.Transform, "pointer");
        pointer.AddComponent<TutorialAnchor>();
        StoryTemplates.Sprite(pointer.Transform, "Arrow", atlas, "story_pointer", 72, 72, 0, 60, 30, UIStyle.Title);
        pointer.SetActive(false);
        go.SetActive(false);
        return step;
    }
}

/// <summary>The wrong-tap hint: shown again on each wrong tap, gone by itself after a moment.</summary>
public sealed class TutorialHint : Behaviour
{
    public float Seconds = 2f;
    private float _shown;

    /// <summary>
    /// Without this reset a second showing would start with the time already used up and end in its
    /// first Update.
    /// </summary>
    protected override void OnEnable() => _shown = 0f;

    protected override void Update()
    {
        _shown += Time.DeltaTime;
        if (_shown >= Seconds)
            GameObject.SetActive(false);
    }
}
