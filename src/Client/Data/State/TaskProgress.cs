namespace Oathbound.Client.Data;

/// <summary>The player's progress of one task.</summary>
public sealed class TaskProgress
{
    public int id { get; set; }

    public int count { get; set; }

    /// <summary>The reward has been taken; such a task is never receivable again.</summary>
    public bool received { get; set; }

    public DateTime updatedAt { get; set; }
}

/// <summary>One content entry of a paid product.</summary>
public sealed class ProductContent : Stuff
{
    /// <summary>The entry is a bonus of the product.</summary>
    public bool bonus_tag { get; set; }
}
