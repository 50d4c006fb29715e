using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>One message of the chat window: the sender's player tile, the message and its send time.</summary>
public class UIChatCard : UISocialCard
{
    public LabelWidget? msgLabel;
    public LabelWidget? timeLabel;

    /// <summary>With a player, that player's tile; without one (the own message), the own tile.</summary>
    public void Setup(ChatLog chatLog, PlayerData? player, Action<string>? press)
    {
        // Others' messages are shown as written: markup off, emojis kept, length capped by the server.
        PlayerText(msgLabel, chatLog.msg);
        if (timeLabel != null)
            timeLabel.Text = DateText.Caption("2_lobby_socialChat_sendTime", chatLog.createdAt);
        if (player != null)
            Setup(player, press, null, null, null, null, SupportTime.represents_profile);
        else
            Setup(press, null, null, null, null, SupportTime.represents_profile);
    }
}
