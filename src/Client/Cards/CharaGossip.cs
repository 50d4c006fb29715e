/*
 * Lists the gossip scenes a card has unlocked and plays the chosen one. Setup stores the card, and
 * RefreshUI streams the card's rows into the scroll view through a coroutine, rejecting those
 * above the gossip count. Each accepted row keeps its scene name, which TriggerEvent later hands
 * to the lobby.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>A card's gossip: short scenes unlocked one by one by the card's gossip count, the newest on top.</summary>
public sealed class CharaGossip : Behaviour
{
    public BaseScrollView? scrollView;
    public Card? card;

    public void Setup(bool active, Card? card)
    {
        this.card = card;
        // An object already showing gets no new OnEnable from SetActive(true), so it is refreshed
        // here; a hidden one refreshes through OnEnable, which finds the new card already stored.
        if (GameObject.ActiveSelf && active)
            RefreshUI();
        GameObject.SetActive(active);
    }

    protected override void OnEnable() => RefreshUI();

    public void RefreshUI()
    {
        if (scrollView == null)
            return;
        scrollView.SetSort(BaseScrollView.SortByNumericNameDesc);
        var rows = CharGossipData.GetInstance().GetDataInfos(card?.id ?? -1);
        int count = card?.GetAttribute("gossip") ?? 0;
        CoRoutineHub.GetInstance().StartCoroutine(scrollView.ShowList(rows, (int i, CharGossipData.Information row, BaseScrollViewObject item, ref bool res) =>
        {
            // The zero-padded index is the name the descending numeric sort works on, so later
            // rows land on top.
            item.SetupUID(i.ToString("000", CultureInfo.InvariantCulture));
            // With a count of 3, rows with counter 1 to 3 pass and a row with counter 4 is
            // refused.
            if (count < row.counter)
            {
                res = false;
                return;
            }
            if (item is not CharaGossipObject entry)
            {
                Log.Warning("Cannot find component [CharaGossipObject] at index: " + i);
                res = false;
                return;
            }
            entry.Setup(i, row.eventName ?? "");
            res = true;
        }, null, 1));
    }

    public void Close() => GameObject.SetActive(false);
}

/// <summary>One gossip row: its number and the scene it plays.</summary>
public sealed class CharaGossipObject : BaseScrollViewObject
{
    public LabelWidget? label;
    public string eventName = "";

    public void Setup(int index, string eventName)
    {
        this.eventName = eventName;
        if (label != null)
            label.Text = Caption.FormatText(Caption.Get("2_lobby_profile_gossip_title"), index + 1);
    }

    public void TriggerEvent()
    {
        if (string.IsNullOrEmpty(eventName))
            return;
        LobbyMode.instance?.TriggerEvent(eventName, "", () => { }, false, -1, -1);
    }
}
