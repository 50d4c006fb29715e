namespace Oathbound.Client.Battle.Script;

/// <summary>The battle's Lua script host (one interpreter state per battle).</summary>
public sealed class LuaBattleController
{
    public void Setup(string code)
    {
    }

    public void InitRandomSeed(int seed)
    {
    }

    /// <summary>Asks the map's script for an enemy's action; (-1, -1) when the script gives none or fails.</summary>
    public void Call(int turn, int hash, out int skill, out int targetID)
    {
        skill = -1;
        targetID = -1;
    }

    /// <summary>Calls a skill's damage function; a failing call leaves the damage unchanged.</summary>
    public void CallSkillFunc(string functionName, int turn, int hash_caster, int hash_target, int current_damage, out int damage) =>
        damage = current_damage;
}
