using System.Collections;

namespace Oathbound.Client.Core;

/// <summary>Runs several tasks side by side as one task.</summary>
public sealed class CoRoutinePipeline
{
    public List<IEnumerator> coroutines = new();
    public List<bool> active = new();
    public int activeCoroutineCount;

    public CoRoutinePipeline()
    {
        Reset();
    }

    public void AddCoroutine(IEnumerator coroutine)
    {
        coroutines.Add(coroutine);
        active.Add(true);
    }

    public IEnumerator Run()
    {
        activeCoroutineCount = coroutines.Count;
        while (true)
        {
            if (activeCoroutineCount < 1)
            {
                Reset();
                yield break;
            }

            object? wait = null;
            bool advanced = false;
            for (int i = 0; i < coroutines.Count; i++)
            {
                if (!active[i])
                {
                    continue;
                }
                if (coroutines[i].MoveNext())
                {
                    wait = coroutines[i].Current;
                    advanced = true;
                }
                else
                {
                    active[i] = false;
                    activeCoroutineCount--;
                }
            }
            // One pass waits for the wait value of the last task that advanced; a pass in which every
            // remaining task finished waits for nothing.
            if (advanced)
            {
                yield return wait;
            }
        }
    }

    public void Reset()
    {
        coroutines = new List<IEnumerator>();
        active = new List<bool>();
        activeCoroutineCount = 0;
    }
}
