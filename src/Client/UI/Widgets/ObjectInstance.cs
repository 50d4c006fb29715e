/*
 * Spawns copies of a template in a loop that ends when the template is gone. Start launches
 * Repeat, which begins a separate DestroyLater for each copy, so lifetimes may overlap: a repeat
 * of 2 s with a delay of 5 s keeps up to three copies alive.
 */
using System.Collections;
using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.UI;

/// <summary>Makes a copy of a template at its own place every few seconds, each destroyed a while later.</summary>
public sealed class ObjectInstance : Behaviour
{
    public GameObject? template;
    public bool Repeating = true;
    public float RepeatTime = 2f;
    public float StartTime;
    public float DestroyTimeDelay = 2f;

    protected override void Start()
    {
        if (Repeating)
            StartCoroutine(Repeat());
    }

    private IEnumerator Repeat()
    {
        if (StartTime > 0f)
            yield return new WaitForSeconds(StartTime);
        while (template is { IsDestroyed: false })
        {
            var copy = Instantiate(template, Transform.Parent);
            // Lets the template itself stay hidden while its copies show.
            copy.SetActive(true);
            copy.Transform.Position = Transform.Position;
            copy.Transform.Rotation = Quaternion.Identity;
            StartCoroutine(DestroyLater(copy));
            // A RepeatTime of zero or less waits 0.01 s instead.
            yield return new WaitForSeconds(MathF.Max(0.01f, RepeatTime));
        }
    }

    private IEnumerator DestroyLater(GameObject copy)
    {
        yield return new WaitForSeconds(DestroyTimeDelay);
        if (!copy.IsDestroyed)
            Destroy(copy);
    }
}
