namespace Platform.Vehicles;

/// <summary>
/// Splits the drive torque between the driven wheels. Open: every axle gets an equal share and each
/// wheel of an axle half of it, so a wheel with no grip takes its half and spins. Locked: the wheels are
/// tied to a common speed by moving torque from the fast ones to the slow ones.
/// </summary>
public static class Differential
{
    /// <summary>How much of the speed difference a locked differential takes out in one step.</summary>
    public const float LockStiffness = 1f;

    /// <param name="total">Torque at the wheels, summed over all driven wheels.</param>
    /// <param name="axles">The axle of each driven wheel.</param>
    /// <param name="omega">Spin of each driven wheel, radians per second.</param>
    /// <param name="inertia">Spin inertia of each driven wheel.</param>
    /// <param name="grounded">Whether each driven wheel touches the ground.</param>
    /// <param name="result">Torque for each driven wheel.</param>
    public static void Split(float total, bool locked, ReadOnlySpan<int> axles, ReadOnlySpan<float> omega,
        ReadOnlySpan<float> inertia, ReadOnlySpan<bool> grounded, float dt, Span<float> result)
    {
        int n = axles.Length;
        if (n == 0) return;
        if (locked) { SplitLocked(total, omega, inertia, grounded, MathF.Max(dt, 1e-4f), result); return; }
        Span<int> distinct = stackalloc int[n];
        Span<int> perAxle = stackalloc int[n];
        int axleCount = 0;
        for (int i = 0; i < n; i++)
        {
            int k = distinct[..axleCount].IndexOf(axles[i]);
            if (k < 0) { distinct[axleCount] = axles[i]; perAxle[axleCount] = 1; axleCount++; }
            else perAxle[k]++;
        }
        for (int i = 0; i < n; i++)
        {
            int k = distinct[..axleCount].IndexOf(axles[i]);
            result[i] = total / axleCount / perAxle[k];
        }
    }

    private static void SplitLocked(float total, ReadOnlySpan<float> omega, ReadOnlySpan<float> inertia,
        ReadOnlySpan<bool> grounded, float dt, Span<float> result)
    {
        int n = omega.Length;
        bool anyGrounded = false;
        for (int i = 0; i < n; i++) anyGrounded |= grounded[i];
        // The common speed is what the wheels on the ground turn at; with all in the air, their mean.
        float sumI = 0f, sumIw = 0f;
        for (int i = 0; i < n; i++)
        {
            if (anyGrounded && !grounded[i]) continue;
            sumI += inertia[i];
            sumIw += inertia[i] * omega[i];
        }
        float common = sumI > 0f ? sumIw / sumI : 0f;

        // A wheel in the air gets only what keeps it at the common speed; the rest goes where there is grip.
        float left = total;
        if (anyGrounded)
            for (int i = 0; i < n; i++)
            {
                if (grounded[i]) continue;
                result[i] = inertia[i] * (common - omega[i]) / dt;
                left -= result[i];
            }
        for (int i = 0; i < n; i++)
        {
            if (anyGrounded && !grounded[i]) continue;
            // The correction terms add up to zero among these wheels, so only the split changes.
            result[i] = left * inertia[i] / sumI + LockStiffness * inertia[i] * (common - omega[i]) / dt;
        }
    }
}
