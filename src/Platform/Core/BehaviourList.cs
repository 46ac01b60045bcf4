namespace Platform;

/// <summary>
/// Behaviours that get one kind of per-frame call, in the order they were enabled. Removal leaves a hole
/// that is swept after the pass, so enabling and disabling during a pass is safe.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;
    private int iterating;
    private readonly Dictionary<Behaviour, int> index = new(ReferenceEqualityComparer.Instance);

    public int Count => count - holes;

    public void Add(Behaviour b)
    {
        if (index.ContainsKey(b)) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        index[b] = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        if (!index.Remove(b, out int i)) return;
        items[i] = null;
        holes++;
        if (iterating == 0) Compact();
    }

    /// <summary>Calls <paramref name="call"/> on each behaviour present when the pass began.</summary>
    public void ForEach(Action<Behaviour> call)
    {
        iterating++;
        int n = count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                if (b is not null) call(b);
            }
        }
        finally
        {
            iterating--;
            if (iterating == 0 && holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            if (w != r) { items[w] = b; index[b] = w; }
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
