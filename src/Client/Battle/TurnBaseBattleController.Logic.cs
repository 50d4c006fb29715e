using System.Collections;

namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    /// <summary>The turn loop: from the opening banner to the result.</summary>
    public IEnumerator Logic()
    {
        yield break;
    }
}
