namespace Velmora.Game.History;

/// <summary>An axis from 0 to <see cref="Max"/> in steps of <see cref="Step"/>.</summary>
public readonly record struct ChartScale(int Max, int Step)
{
    public IEnumerable<int> Ticks()
    {
        for (var v = 0; v <= Max; v += Step)
            yield return v;
    }
}
