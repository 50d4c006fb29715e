namespace Oathbound.Client.Battle;

public partial interface TurnBaseBattleUIBase
{
    /// <summary>The scene's ambient light, a grey of this level.</summary>
    void SetAmbientLight(float level) { }

    /// <summary>Prepares the ally's hidden cut-in picture; its cache key, or none without a template.</summary>
    string? AddNewSkeleton(BattleUnitData unit) => null;
}
