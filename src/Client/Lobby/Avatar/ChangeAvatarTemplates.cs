/*
 * Builds the widget tree of the avatar change screen and connects it to a ChangeAvatar component.
 * Register stores Build under the asset name, and Build then lays out one root from top to bottom:
 * preview, five rows, story view, foot buttons. The captions are set here once, while the value
 * labels start empty and are handed to the component's fields, which ChangeAvatar fills in Setup
 * and after each edit. Control flows back through the buttons, whose click handlers are the
 * component's own methods.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Avatar;

/// <summary>
/// The avatar change ("ChangeAvatar"): the preview on top (big picture, with the battle and map figures beside
/// it), then a row each for name, birthday, gender, face and hair, the story text, and OK and close at the foot.
/// </summary>
public static class ChangeAvatarTemplates
{
    public const string ASSET = "ChangeAvatar";

    private const int BoxW = 620, BoxH = 1100, StoryW = 560, StoryH = 190;
    private const float CaptionX = -220, ValueX = 10, ButtonX = 225, ArrowX = -110, HintX = 58;

    /// <summary>
    /// Base of a small range: the box draws at this order and the figures take up to 3 above it, so
    /// anything meant to cover the screen needs more than SortOrder + 3.
    /// </summary>
    public static int SortOrder => UIStyle.SortLobbyPopup + 2;

    public static void Register() => ScreenTemplates.Register(ASSET, b => Build(b.Root));

    private static void Build(GameObject root)
    {
        // Added before any widget because the buttons below bind to its methods. Its msgBox and
        // inputBox stay null here, so ChangeAvatar opens the shared popups instead.
        var screen = root.AddComponent<ChangeAvatar>();
        var box = RewardsLayout.Box(root, SortOrder, BoxW, BoxH);
        RewardsLayout.Title(box, BoxW, BoxH, Caption.Get("1_avatar_ui_title"));

        // The preview: the big picture on the left, the battle and map figures side by side on the right.
        UIBuild.Quad(box, "PreviewBack", BoxW - 40, 380, UIStyle.PanelInner.WithAlpha(0.45f), 0, 300, 3);
        var origin = new Vector3(-150, 360, 0);
        const float scale = 0.48f;
        var preview = CharacterTemplates.BuildUnitSprite(box, "Preview", 300, 360, bubble: false);
        preview.Transform.LocalPosition = origin;
        preview.Transform.LocalScale = new Vector3(scale, scale, 1);
        // The small figures stand on one line; their roots are in the scaled preview's space.
        preview.skeletonBattleCharRoot!.Transform.LocalPosition = (new Vector3(100, 170, 0) - origin) / scale;
        preview.skeletonMapCharRoot!.Transform.LocalPosition = (new Vector3(225, 170, 0) - origin) / scale;
        UIParts.Line(box, "BattleCaption", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("1_avatar_ui_battleFigure")).Wide(120).At(100, 140);
        UIParts.Line(box, "MapCaption", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("1_avatar_ui_mapFigure")).Wide(120).At(225, 140);
        // The figures draw above the screen's own panel.
        preview.skeletonCharSortOrder = SortOrder + 1;
        preview.skeletonBattleCharSortOrder = SortOrder + 2;
        preview.skeletonMapCharSortOrder = SortOrder + 3;
        screen.preview = preview;

        // Row centres step down by 64 from here: 70, 6, -58, -122 and -186. The story's backing
        // starts at -229, so another row would need the story moved.
        float y = 70;
        RowCaption(box, "NameCaption", "1_avatar_ui_name", y);
        screen.myName = Value(box, "Name", y);
        Button(box, "Rename", Caption.Get("1_avatar_ui_rename"), ButtonX, y, screen.ChangeName);

        y -= 64;
        RowCaption(box, "BirthdayCaption", "1_avatar_ui_birthday", y);
        screen.birthday = Value(box, "Birthday", y);
        Button(box, "PickBirthday", Caption.Get("1_avatar_ui_pick"), ButtonX, y, screen.ChangeBirth);

        y -= 64;
        RowCaption(box, "GenderCaption", "1_avatar_ui_gender", y);
        screen.genderHint = Value(box, "Gender", y);
        Button(box, "SwapGender", Caption.Get("1_avatar_ui_swap"), ButtonX, y, screen.ChangeGender);

        y -= 64;
        RowCaption(box, "FaceCaption", "1_avatar_ui_face", y);
        Arrows(box, "Face", y, screen.ChangeFace_last, screen.ChangeFace_next);
        // HintX is about midway between the arrows at -110 and 225, so the 200 wide hint spans -42
        // to 158 and clears both.
        screen.faceHint = Value(box, "FaceHint", y, HintX, 200);

        y -= 64;
        RowCaption(box, "HairCaption", "1_avatar_ui_hair", y);
        Arrows(box, "Hair", y, screen.ChangeHair_last, screen.ChangeHair_next);
        screen.hairHint = Value(box, "HairHint", y, HintX, 200);

        // The story text in a clipped scrolling view.
        float storyY = -330;
        UIBuild.Quad(box, "StoryBack", StoryW + 16, StoryH + 12, UIStyle.PanelInner.WithAlpha(0.45f), 0, storyY, 3);
        var view = UIBuild.Child(box, "Story", 0, storyY);
        var clip = view.AddComponent<Panel>();
        clip.Clipping = true;
        clip.Depth = 4;
        clip.SortingOrder = SortOrder + 1;
        // The rectangle is centred on the view's own origin: -280 to 280 across and -95 to 95 up.
        clip.ClipRect = new RectF(-StoryW / 2f, -StoryH / 2f, StoryW, StoryH);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Vertical;
        scroll.DisableDragIfFits = true;
        screen.info_view = scroll;
        var text = UIBuild.Label(view.Transform, "Text", "", UIStyle.FontSmall, UIStyle.Text, 0, StoryH / 2f, StoryW - 12, 5);
        // With the pivot at the top and placed at the clip's upper edge, a longer story grows
        // downward only, and its first line stays at the top.
        text.PivotPoint = PivotPoint.Top;
        text.Alignment = TextAlignment.Left;
        text.Overflow = LabelOverflow.ResizeHeight;
        // The story is made from the edited profile, which holds the name the player typed, so it
        // is shown as plain text.
        text.SupportMarkup = false;
        text.GameObject.AddComponent<DragScrollView>();
        screen.info = text;

        float footY = -BoxH / 2f + 55;
        UIBuild.Button(box, "ButtonSave", Caption.Get("ui_confirm"), UIButtonKind.Gold, UIButtonSize.Medium, -120, footY, screen.ChangeAvatarOk);
        // Close drops unsaved edits, since the next showing runs Setup again from the stored
        // profile; a successful OK leaves the screen open.
        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Medium, 120, footY, screen.Close);

        // Only an anchor: Setup creates the date picker under it the first time and keeps it
        // hidden until ChangeBirth.
        screen.birthChoose_transform = UIBuild.Child(box, "BirthChoose").Transform;
        // Left hidden so that showing the root runs OnEnable, and with it Setup, once the fields
        // above are filled.
        root.SetActive(false);
    }

    private static void RowCaption(Transform box, string name, string key, float y) =>
        UIParts.Line(box, name, UIStyle.FontBody, UIStyle.Title, Caption.Get(key), align: TextAlignment.Left).Wide(140).At(CaptionX, y);

    private static LabelWidget Value(Transform box, string name, float y, float x = ValueX, int width = 280) =>
        UIParts.Line(box, name, UIStyle.FontBody, UIStyle.Text).Wide(width).At(x, y);

    private static void Button(Transform box, string name, string caption, float x, float y, Action onClick)
    {
        // A caption too long for the small button shrinks to fit; a button without a "Label" child
        // is left as built.
        var button = UIBuild.Button(box, name, caption, UIButtonKind.Blue, UIButtonSize.Small, x, y, onClick);
        if (button.Transform.Find("Label")?.GetComponent<LabelWidget>() is { } label)
            label.Overflow = LabelOverflow.ShrinkContent;
    }

    // Step buttons on both sides of the value.
    private static void Arrows(Transform box, string name, float y, Action last, Action next)
    {
        var left = UIBuild.Button(box, name + "Last", "◀", UIButtonKind.Blue, UIButtonSize.Small, ArrowX, y, last);
        var right = UIBuild.Button(box, name + "Next", "▶", UIButtonKind.Blue, UIButtonSize.Small, ButtonX, y, next);
        foreach (var b in new[] { left, right })
            if (b.GameObject.GetComponent<SpriteWidget>() is { } body)
                body.Width = 64;
    }
}
