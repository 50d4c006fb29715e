using Oathbound.Client.Data;

namespace Oathbound.Client.Battle;

/// <summary>One buff entry of the registry: who carries it, who gave it, turns left and stack.</summary>
public sealed class Buff
{
    public int BuffID;
    public int LeftTurn;
    public int Stack;
    public string GiverID = "";
    public string OwnerID = "";
}

/// <summary>
/// The registry of every buff of one battle, in order of addition (a re-added buff moves to the end). That
/// order is observable: stats and formulas sum buffs in it.
/// </summary>
public sealed class BuffManager
{
    public const int ShieldBuffID = 89904;

    public List<Buff> buffs = new();

    /// <summary>The registry of the current battle context.</summary>
    public static BuffManager GetInstance() => BattleContext.Current.Buffs;

    public void Reset() => buffs.Clear();

    private int IndexOf(string ownerID, int buffID)
    {
        for (int i = 0; i < buffs.Count; i++)
        {
            var b = buffs[i];
            if (b.BuffID == buffID && string.Equals(b.OwnerID, ownerID, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>Adds or stacks; re-adding replaces turns and giver, caps the summed stack, moves to the end. The first add is not capped.</summary>
    public void AddBuff(string ownerID, int buffID, string giverID, int maxStack, int turn, int addStack)
    {
        if (addStack <= 0)
            return;
        var entry = new Buff { BuffID = buffID, LeftTurn = turn, Stack = addStack, GiverID = giverID, OwnerID = ownerID };
        int i = IndexOf(ownerID, buffID);
        if (i >= 0)
        {
            // Summed in 64 bits: two large shields must not wrap into a negative stack.
            entry.Stack = (int)Math.Min(maxStack, (long)addStack + buffs[i].Stack);
            buffs.RemoveAt(i);
        }
        buffs.Add(entry);
    }

    /// <summary>Ages every buff by one turn and drops those with no turns left.</summary>
    public void UpdateTurn()
    {
        foreach (var b in buffs)
            b.LeftTurn--;
        buffs.RemoveAll(b => b.LeftTurn < 1);
    }

    /// <summary>Adds turns to one buff of an owner, then drops every expired buff of that owner.</summary>
    public void UpdateTurn(string ownerID, int buffID, int turn)
    {
        foreach (var b in buffs)
        {
            if (b.BuffID == buffID && string.Equals(b.OwnerID, ownerID, StringComparison.Ordinal))
                b.LeftTurn += turn;
        }
        buffs.RemoveAll(b => string.Equals(b.OwnerID, ownerID, StringComparison.Ordinal) && b.LeftTurn <= 0);
    }

    public bool RemoveBuff(string ownerID, int buffID)
    {
        int i = IndexOf(ownerID, buffID);
        if (i < 0)
            return false;
        buffs.RemoveAt(i);
        return true;
    }

    /// <summary>Takes stacks from the first matching entry; below 1 removes it, above the row's maxStack caps it.</summary>
    public bool RemoveBuffStack(string ownerID, int buffID, int stack)
    {
        int i = IndexOf(ownerID, buffID);
        if (i < 0)
            return false;
        var b = buffs[i];
        long left = (long)b.Stack - stack;
        if (left < 1)
        {
            buffs.RemoveAt(i);
            return true;
        }
        var row = BattleContext.Current.Tables.Buff(buffID);
        // Without the row (already warned about) there is no cap to apply.
        if (row != null && left > row.maxStack)
            left = row.maxStack;
        b.Stack = (int)Math.Min(left, int.MaxValue);
        return true;
    }

    public void RemoveBuff(string ownerID)
    {
        // In place, keeping the order: RemoveAll's predicate would be made on every death and revive.
        int kept = 0;
        for (int i = 0; i < buffs.Count; i++)
        {
            if (!string.Equals(buffs[i].OwnerID, ownerID, StringComparison.Ordinal))
                buffs[kept++] = buffs[i];
        }
        buffs.RemoveRange(kept, buffs.Count - kept);
    }

    /// <summary>A new list of the owner's entries (the entries themselves), in registry order.</summary>
    public List<Buff> GetBuff(string ownerID)
    {
        var list = new List<Buff>();
        foreach (var b in buffs)
        {
            if (string.Equals(b.OwnerID, ownerID, StringComparison.Ordinal))
                list.Add(b);
        }
        return list;
    }

    public int GetBuffCount(string ownerID, int buff_id)
    {
        int i = IndexOf(ownerID, buff_id);
        return i < 0 ? 0 : buffs[i].Stack;
    }
}
