namespace Oathbound.Client.Title;

/// <summary>A purchase as the cashier hands it to the second platform's glue.</summary>
public sealed class SolvanePaymentItem
{
    public string ItemId { get; set; } = "";
    public int UnitPrice { get; set; }
    public int Quantity { get; set; }
    public string Description { get; set; } = "";
    public string ItemName { get; set; } = "";
    public string ImageUrl { get; set; } = "";
}

/// <summary>A confirmed payment as the cashier and the game server read it: status 2 confirmed, 1 pending, 3 cancelled.</summary>
public sealed class SolvanePaymentResult
{
    public const int PENDING = 1, CONFIRMED = 2, CANCELLED = 3;

    public string appId { get; set; } = "";
    public string memberId { get; set; } = "";
    public string orderedTime { get; set; } = "";
    public string paymentId { get; set; } = "";
    public int status { get; set; }
}
