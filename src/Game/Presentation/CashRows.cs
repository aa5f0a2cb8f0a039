namespace Game.Presentation;

/// <summary>
/// The cash rows of the results as they add up to the total. The run's cash truncates the sum of its exact earnings
/// once, while each line item is truncated on its own; the whole units that the line items' fractions make together
/// go to the rows with the largest fractions, so twice the rows is the total.
/// </summary>
public static class CashRows
{
    /// <summary>Distance, high-speed and overtake cash to show beside a checkpoint cash of <paramref name="checkpointsCash"/>.</summary>
    public static (int Distance, int HighSpeed, int Overtakes) Split(double kilometres, float highSpeedSeconds, float overtakes, int checkpointsCash, int totalCash)
    {
        // The same products the run's cash is computed from.
        var exactDistance = kilometres * 100;
        var exactHighSpeed = (double)(highSpeedSeconds * 5);
        var exactOvertakes = (double)(overtakes * 10);
        var distance = (int)exactDistance;
        var highSpeed = (int)exactHighSpeed;
        var over = (int)exactOvertakes;
        var carry = Math.Clamp(totalCash / 2 - checkpointsCash - distance - highSpeed - over, 0, 3);
        Span<double> fractions = [exactDistance - distance, exactHighSpeed - highSpeed, exactOvertakes - over];
        for (; carry > 0; carry--)
        {
            var most = 0;
            for (var i = 1; i < fractions.Length; i++)
                if (fractions[i] > fractions[most])
                    most = i;
            fractions[most] = -1;
            switch (most)
            {
                case 0: distance++; break;
                case 1: highSpeed++; break;
                default: over++; break;
            }
        }
        return (distance, highSpeed, over);
    }
}
