/*
 * Builds the help window in code for two template names; the name alone decides whether there is
 * room for a picture. TutorialPage sits on the root and takes the close tap, while the Pager sits
 * on a child that is left hidden and owns the caption, text, picture and page buttons.
 */
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest.Story;

/// <summary>The help window: a pager of help pages (with or without pictures) and a close button.</summary>
public static class HelpPageTemplate
{
    public const string WITH_PICTURES = "TutorialPage";
    public const string TEXT_ONLY = "TutorialPageNoTex";

    public static void Build(TemplateBuild build)
    {
        var root = build.Root;
        var atlas = build.LoadAtlas(StoryTemplates.ATLAS);
        // Any name other than WITH_PICTURES gets the smaller layout, and pager.Tex is then left
        // unset.
        bool pictures = build.Template.Name == WITH_PICTURES;
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortTutorial + 2;
        var page = root.AddComponent<TutorialPage>();
        var t = root.Transform;
        var dim = UIBuild.Blocker(t, "Dim", UIStyle.Dim, depth: 0);
        dim.Width = 640;
        dim.Height = 1136;
        StoryTemplates.Sprite(t, "Frame", atlas, "story_tutorial_panel", 580, pictures ? 760 : 520, 0, 0, 1, UIStyle.Panel);

        var holder = UIBuild.Child(t, "root");
        // Switched off before the Pager is added, so the fields below are filled before the holder
        // first becomes active.
        holder.SetActive(false);
        var pager = holder.AddComponent<Pager>();
        // With pictures, 330 puts the caption at 320 and the buttons at -270; without, 210 gives
        // 200 and -150.
        float top = pictures ? 330 : 210;
        pager.CaptionLabel = UIParts.Block(holder.Transform, "Caption", UIStyle.FontTitle, UIStyle.Title, 50, depth: 3).Wide(500).At(0, top - 10).FromTop().Shadowed();
        if (pictures)
        {
            var tex = UIBuild.Child(holder.Transform, "Picture", 0, 120).AddComponent<TextureWidget>();
            tex.Width = 500;
            tex.Height = 260;
            tex.Depth = 3;
            pager.Tex = tex;
        }
        // The text-only page keeps its text under the caption (the box is 200 high, the caption sits at the top).
        pager.ContentLabel = UIParts.Block(holder.Transform, "Content", UIStyle.FontBody, UIStyle.Text, 200, align: TextAlignment.Left, depth: 3).Wide(500).At(0, pictures ? -60 : 40).FromTop().Shadowed();
        pager.PrevBtn = UIBuild.Button(holder.Transform, "Prev", "<", UIButtonKind.Blue, UIButtonSize.Small, -200, -(top - 60), pager.Perv, depth: 5).GameObject;
        pager.NextBtn = UIBuild.Button(holder.Transform, "Next", ">", UIButtonKind.Blue, UIButtonSize.Small, 200, -(top - 60), pager.Next, depth: 5).GameObject;
        // Hangs on the root instead of the holder, so hiding the pages does not hide it.
        UIBuild.Button(t, "Close", Caption.Get("x_eventmode_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -(top - 60), page.Close, depth: 5);
        // Passes once through the active state, now that all is wired, and ends hidden.
        holder.SetActive(true);
        holder.SetActive(false);
    }
}
