/*
 * Edits one team held in a caller's list and saves nothing itself. Setup stores two optional
 * delegates that replace the base class's exchange candidates, then hands the list to the base.
 * Each SelectCardCB applies the pick first, then redraws through the UpdateTeamList coroutine.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;

namespace Oathbound.Client.Inventory.Teams;

/// <summary>The editor of a member list its caller owns (the expedition crew): one team, no server call.</summary>
public class UITeamForIndependent : UITeam
{
    public Func<Card?, List<string>, List<string>>? overwriteGetExchangeOne;
    public Func<List<string>>? overwriteGetExchangeAll;

    public void Setup(List<string>? member, int memMax, Func<Card?, List<string>, List<string>>? exchangeOne, Func<List<string>>? exchangeAll)
    {
        member ??= new List<string>();
        // -1 means one place per slot in Members, so five slots give a memMax of 5.
        if (memMax == -1)
            memMax = Members.Count;
        overwriteGetExchangeOne = exchangeOne;
        overwriteGetExchangeAll = exchangeAll;
        base.Setup(member, memMax, 1, -1);
    }

    public override List<string> GetExchangeOneForOverride(Card? selectCard, List<string> teammateAssetIDs) =>
        overwriteGetExchangeOne != null ? overwriteGetExchangeOne(selectCard, teammateAssetIDs) : base.GetExchangeOneForOverride(selectCard, teammateAssetIDs);

    public override List<string> GetExchangeAllForOverride() =>
        overwriteGetExchangeAll != null ? overwriteGetExchangeAll() : base.GetExchangeAllForOverride();

    public override void SelectCardCB(string? assetID)
    {
        // The result is ignored, so a refused pick still redraws, unlike in the list overload.
        ApplySelectCard(assetID);
        if (GameObject.ActiveInHierarchy)
            CoRoutineHub.GetInstance().StartCoroutine(UpdateTeamList());
    }

    public override bool SelectCardCB(List<string?> cIDList)
    {
        bool taken = ApplySelectCards(cIDList);
        // An inactive panel keeps the applied change but starts no redraw.
        if (taken && GameObject.ActiveInHierarchy)
            CoRoutineHub.GetInstance().StartCoroutine(UpdateTeamList());
        return taken;
    }
}
