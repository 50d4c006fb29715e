/*
 * Writes a number to a label and destroys the whole object when the timer coroutine ends.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>A round number shown for two seconds.</summary>
public sealed class RoundPanel : Behaviour
{
    public LabelWidget? turn;

    public void Setup(int t)
    {
        if (turn != null)
            turn.Text = t.ToString(CultureInfo.InvariantCulture);
        // A second call does not extend the display, because the first timer still destroys the
        // object.
        StartCoroutine(Remove());
    }

    private IEnumerator Remove()
    {
        yield return new WaitForSeconds(2f);
        Destroy(GameObject);
    }
}
