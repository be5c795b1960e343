namespace Engine;

/// <summary>Which lights the shader gets: per view, then per drawn object.</summary>
public static class LightSelection
{
    /// <summary>
    /// Writes into <paramref name="result"/> the indices of the at most <paramref name="max"/> lights that
    /// reach <paramref name="bounds"/>, nearest first (directional lights count as nearest; ties go to the
    /// brighter light). Returns how many were written. With <paramref name="allowed"/> (one flag per
    /// light), only the lights it marks are considered; empty: every light.
    /// </summary>
    public static int Nearest(in Bounds bounds, ReadOnlySpan<LightData> lights, int max, Span<int> result, ReadOnlySpan<bool> allowed = default)
    {
        max = Math.Min(max, result.Length);
        if (max <= 0) return 0;
        Span<float> keys = stackalloc float[max];
        Span<float> bright = stackalloc float[max];
        int n = 0;
        for (int i = 0; i < lights.Length; i++)
        {
            if (allowed.Length > 0 && (i >= allowed.Length || !allowed[i])) continue;
            ref readonly var l = ref lights[i];
            if (!l.Reaches(bounds)) continue;
            float key = l.Type == LightType.Directional ? -1f : BoundsUtil.SqrDistance(bounds, l.Position);
            float b = l.Color.X + l.Color.Y + l.Color.Z;
            // Insertion into the short sorted list; a light worse than the last of a full list is skipped.
            int at = n;
            while (at > 0 && (key < keys[at - 1] || (key == keys[at - 1] && b > bright[at - 1]))) at--;
            if (at >= max) continue;
            int last = Math.Min(n, max - 1);
            for (int k = last; k > at; k--) { keys[k] = keys[k - 1]; bright[k] = bright[k - 1]; result[k] = result[k - 1]; }
            keys[at] = key; bright[at] = b; result[at] = i;
            if (n < max) n++;
        }
        return n;
    }
}
