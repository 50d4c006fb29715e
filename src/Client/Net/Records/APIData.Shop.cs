using Oathbound.Client.Quest;
using Oathbound.Client.Shop;

namespace Oathbound.Client.Net;

public static partial class APIData
{
    /// <summary>Reply of "GetExpedition".</summary>
    public class GetExpeditionResult : Response
    {
        public List<Expedition>? list;
    }

    /// <summary>Reply of "StartExpedition".</summary>
    public class StartExpeditionResult : Response
    {
        public Expedition? expedition;
    }

    /// <summary>Reply of "SettleExpedition"; no finalRewards when there was nothing to collect.</summary>
    public class SettleExpeditionResult : Response
    {
        public Battle.BattleResult? finalRewards;

        public bool hasGossip;
    }

    /// <summary>Reply of "Gacha", read after the merge.</summary>
    public class GachaResult : Response
    {
        public List<int>? cardList;
    }

    public class CheckSolvaneCashierDataResult : Response
    {
        public string? transactionURL;
    }

    public class GetCasinoData_dice : Response
    {
        public List<CasinoData.Dice>? casinoData;
    }

    public class GetCasinoData_roulette : Response
    {
        public List<CasinoData.Roulette>? casinoData;
    }

    public class GetCasinoData_slot : Response
    {
        public List<CasinoData.Slot>? casinoData;
    }

    public class GetCasinoResult : Response
    {
        public CasinoResult? roulette;
        public CasinoResult? slot;
        public CasinoResult? dice;
        public CasinoResult? race;
    }

    /// <summary>Reply of "QueryLog": the history entries in the order sent.</summary>
    public class LogResult<T> : Response
    {
        public List<T>? list;
    }
}

/// <summary>The second platform's item to pay for.</summary>
public sealed class SolvanePaymentItem
{
    public string? ItemId { get; set; }
    public int UnitPrice { get; set; }
    public int Quantity { get; set; }
    public string? Description { get; set; }
    public string? ItemName { get; set; }
    public string? ImageUrl { get; set; }
}

/// <summary>The second platform's payment outcome.</summary>
public sealed class SolvanePaymentResult
{
    public string? appId { get; set; }
    public string? memberId { get; set; }
    public string? orderedTime { get; set; }
    public string? paymentId { get; set; }
    public int status { get; set; }
}

/// <summary>One item of the first platform store's payment.</summary>
public sealed class PaymentItem
{
    public string? ItemId { get; set; }
    public string? ItemName { get; set; }
    public int UnitPrice { get; set; }
    public int Quantity { get; set; }
    public string? ImageUrl { get; set; }
    public string? Description { get; set; }
}

/// <summary>The first platform store's payment result, as its payment dialog reports it.</summary>
public sealed class PaymentResult
{
    public string? PaymentId { get; set; }
    public string? AppId { get; set; }
    public string? UserId { get; set; }
    public int Status { get; set; }
    public string? TransactionUrl { get; set; }
    public string? Message { get; set; }
    public List<PaymentItem>? PaymentItems { get; set; }
    public string? OrderedTime { get; set; }
    public string? ExecutedTime { get; set; }
}
