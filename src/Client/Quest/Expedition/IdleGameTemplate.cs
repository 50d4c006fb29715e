using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>
/// The idle panel as the lobby holds it: a strip under the status strip with the stage picture, the party
/// walking on it, the stage name and exploring clock, the reward box, and the receive, next-stage and
/// expedition buttons.
/// </summary>
public static class IdleGameTemplate
{
    public const int Width = 600, Height = 96;
    public const int Party = 3;

    /// <summary>The eternal mission the panel follows: "1_forceGoExpeditionID".</summary>
    public static IdleGame Build(Transform parent, float x, float y)
    {
        var go = UIBuild.Child(parent, "IdleGame", x, y);
        var t = go.Transform;
        var idle = go.AddComponent<IdleGame>();
        idle.main_expeditionID = ConfigIntData.GetInstance().GetConfig("1_forceGoExpeditionID");
        idle.main_areaID = 101;
        UIBuild.Frame(t, "Frame", Width, Height, depth: 1, fill: UIStyle.Panel, sprite: UIStyle.FramePlain);

        // The stage: its picture at the left, dimmed, and the ground marks that move while the party walks.
        const int stageW = 196;
        float stageX = -Width / 2f + 6 + stageW / 2f;
        var bg = UIBuild.Child(t, "QuestBG", stageX, 0).AddComponent<TextureWidget>();
        bg.Width = stageW;
        bg.Height = Height - 12;
        bg.Depth = 2;
        bg.Color = UIStyle.Untinted.WithAlpha(0.55f);
        idle.questBG = bg;
        var ground = UIBuild.Child(t, "Ground", stageX, -Height / 2f + 14);
        for (int i = 0; i < 7; i++)
        {
            UIBuild.Quad(ground.Transform, "Mark" + i, 14, 3, UIStyle.FrameDim, -stageW / 2f + 10 + i * 30, 0, depth: 3);
        }
        var walk = ground.AddComponent<PositionTween>();
        walk.From = new Vector3(stageX, -Height / 2f + 14, 0);
        walk.To = new Vector3(stageX - 30, -Height / 2f + 14, 0);
        walk.Duration = 0.8f;
        walk.Style = TweenStyle.Loop;
        walk.Enabled = false;
        idle.exploring_pos = walk;

        var template = UIBuild.Child(t, "FigureTemplate");
        template.AddComponent<SkeletonAnimation>();
        template.SetActive(false);
        for (int i = 0; i < Party; i++)
        {
            float fx = stageX + 48 - i * 44;
            var holder = UIBuild.Child(t, "Mate" + i, fx, -Height / 2f + 16);
            holder.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
            var unit = holder.AddComponent<MyUnitSprite>();
            unit.skeletonBattleCharRoot = holder;
            unit.skeletonBattleCharGO = template;
            unit.skeletonBattleCharSortOrder = 3;
            var bob = holder.AddComponent<PositionTween>();
            bob.From = new Vector3(fx, -Height / 2f + 16, 0);
            bob.To = new Vector3(fx, -Height / 2f + 19, 0);
            bob.Duration = 0.35f + i * 0.05f;
            bob.Style = TweenStyle.PingPong;
            bob.Enabled = false;
            holder.SetActive(false);
            idle.teammates.Add(unit);
            idle.teammateTweens.Add(bob);
        }

        // The texts: the stage and the exploring clock; the reward box beside them.
        // Between the stage and the buttons (which start 61 right of the middle). The stage name takes two lines
        // at the small size there, losing its last words rather than shrinking; the clock sits under them.
        const int textW = 146;
        float textX = stageX + stageW / 2f + 8 + textW / 2f;
        idle.questName = UIParts.Line(t, "QuestName", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: 10).Wide(textW).Tall(50).At(textX, 21);
        idle.questName.Overflow = LabelOverflow.ClampContent;
        idle.questName.MaxLineCount = 2;
        idle.cumulativeTime = UIParts.Line(t, "CumulativeTime", UIStyle.FontLarge, UIStyle.Title, align: TextAlignment.Left, depth: 10).Wide(textW).At(textX, -22);
        // The box shows at the end of the stage, where the party is headed.
        var box = UIBuild.Child(t, "FindBox", stageX + stageW / 2f - 34, 12);
        var icon = UIBuild.Quad(box.Transform, "Icon", 40, 40, UIStyle.Untinted, -16, 0, depth: 8);
        UIBuild.Skin(icon, "icon_mail", sliced: false);
        idle.findBoxCount = UIParts.Line(box.Transform, "Count", UIStyle.FontSmall, UIStyle.Title, align: TextAlignment.Left, depth: 10).Wide(50).At(22, -8);
        box.SetActive(false);
        idle.findBox = box;

        // The buttons: receive and next stage; the expedition screen under them.
        float bx = Width / 2f - 66;
        idle.receivedReward = UIBuild.Button(t, "ReceiveIdle", Caption.Get("2_lobby_idleGame_receive"), UIButtonKind.Gold, UIButtonSize.Small, bx - 118, 20, idle.ReceivedGift, 30);
        Narrow(idle.receivedReward, 110, 40);
        idle.goNextStage = UIBuild.Button(t, "NextStage", Caption.Get("2_lobby_idleGame_nextStage"), UIButtonKind.Blue, UIButtonSize.Small, bx, 20, idle.GoNextStage, 30);
        Narrow(idle.goNextStage, 110, 40);
        var expeditions = UIBuild.Button(t, "Expeditions", Caption.Get("2_lobby_idleGame_expeditions"), UIButtonKind.Blue, UIButtonSize.Small, bx - 59, -24, OpenExpeditions, 30);
        Narrow(expeditions, 228, 36);
        var cant = UIParts.Line(t, "CantGoNext", UIStyle.FontSmall, UIStyle.TextDim, depth: 32).Wide(110).At(bx, 20);
        cant.Text = Caption.Get("2_lobby_idleGame_cantGoNext");
        cant.GameObject.SetActive(false);
        idle.cantGoNextStageHint = cant.GameObject;
        return idle;
    }

    private static void OpenExpeditions() => LobbyMode.instance?.OpenUIByConfig("2_lobby_expedition", true, true);

    private static void Narrow(UIButton button, int width, int height)
    {
        if (button.GameObject.GetComponent<SpriteWidget>() is { } body)
        {
            body.Width = width;
            body.Height = height;
        }
        if (button.Transform.Find("Label")?.GetComponent<LabelWidget>() is { } label)
        {
            label.Width = width - 10;
            label.Overflow = LabelOverflow.ShrinkContent;
            label.Height = height - 10;
        }
    }
}
