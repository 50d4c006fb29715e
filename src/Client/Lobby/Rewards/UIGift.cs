using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>A gift row: the reward tile with its sender, message and the time left to take it. Named "{ticks}_{index:000}".</summary>
public class UIGift : UITemplateCard
{
    public LabelWidget? fromLabel;
    public LabelWidget? messageLabel;
    public LabelWidget? endTimeLabel;
    public string gift_uuid = "";

    /// <summary>The row's receive button; named after the row's position, so each row's can be told apart.</summary>
    public Oathbound.Engine.Objects.GameObject? receiveButton;

    /// <summary>The row's name, which orders the gift box (descending).</summary>
    public static string RowName(long ticks, int index) => string.Format(CultureInfo.InvariantCulture, "{0}_{1:000}", ticks, index);

    public bool Setup(int idx, Gift? gift, Action<UITemplateCard, Asset?>? clickCB)
    {
        if (gift == null)
        {
            GameObject.SetActive(false);
            return false;
        }
        gift_uuid = gift.uuid ?? "";
        SetPlain(fromLabel, gift.from ?? "");
        SetPlain(messageLabel, gift.message ?? "");
        if (endTimeLabel != null)
        {
            endTimeLabel.Text = gift.HasEndTime ? gift.time.GetTC_RestTime(out _) : "";
        }
        Setup(idx, gift.ToStuff(), clickCB, "");
        SetupUID(RowName(gift.ticks, idx));
        if (receiveButton != null)
        {
            receiveButton.Name = "Receive_" + idx.ToString("000", CultureInfo.InvariantCulture);
        }
        return true;
    }

    /// <summary>A sender or message text as shown: a "#key" names a caption; a backslash and n are a line break.</summary>
    public static string Shown(string text) =>
        (text.StartsWith('#') ? Caption.Get(text[1..]) : text).Replace("\\n", "\n", StringComparison.Ordinal);

    // Sender and message texts may come from other players: never markup.
    protected static void SetPlain(LabelWidget? label, string text)
    {
        if (label == null)
        {
            return;
        }
        label.SupportMarkup = false;
        label.Text = Shown(text);
    }
}

/// <summary>A row of the received-gift log: the gift on one line and when it was taken. Named "{receivedTicks:0000000000}_{index:000}".</summary>
public sealed class UIGiftLog : UIGift
{
    public LabelWidget? timeLabel;

    public static string LogRowName(long ticks, int index) => string.Format(CultureInfo.InvariantCulture, "{0:0000000000}_{1:000}", ticks, index);

    public bool Setup(int idx, GiftReceived gift)
    {
        Setup(idx, gift, null);
        if (messageLabel != null)
        {
            messageLabel.Text = messageLabel.Text.Replace("\r", "", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal);
        }
        var received = gift.GetReceivedTime();
        if (timeLabel != null)
        {
            timeLabel.Text = DateText.Caption("2_lobby_gift_receiveTime", received);
        }
        SetupUID(LogRowName(received.Ticks, idx));
        return true;
    }
}
