/*
 * Fills a library tile on top of the common tile's Setup, taking the marks from the card's table
 * row and the hint from the player's cards. Ownership is read only during Setup, so a tile must be
 * set up again to show a newly gained card.
 */
using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>The card library's small tile: the common tile with element and job marks and a "not owned" hint.</summary>
public class UICardLibrary : UITemplateCard
{
    public SpriteWidget? elemS;
    public SpriteWidget? elemB;
    public SpriteWidget? jobS;
    public GameObject? notOwnHint;
    public bool ownThisCard;

    public override bool Setup(string specifyUUID)
    {
        if (!base.Setup(specifyUUID))
            return false;
        isInitialComplete = false;
        // Matches by card id, so one owned copy of whatever rarity or limit is enough.
        ownThisCard = ClientData.instance.myCards.Exists(c => c.id == id);
        var row = info_card;
        if (row != null)
        {
            UICard.SetMark(elemB, "C" + row.elem.ToString(CultureInfo.InvariantCulture));
            UICard.SetMark(elemS, row.elem.ToString(CultureInfo.InvariantCulture));
            UICard.SetMark(jobS, "c" + row.job.ToString(CultureInfo.InvariantCulture));
        }
        notOwnHint?.SetActive(!ownThisCard);
        isInitialComplete = true;
        return true;
    }

    /// <summary>
    /// Left empty so that a call to it keeps the tile's data; OriginResetAllData still reaches the
    /// base reset.
    /// </summary>
    public override void ResetAllData()
    {
    }

    public void OriginResetAllData() => base.ResetAllData();
}
