using System.Diagnostics;
using System.Numerics;
using Tessera.Engine.Drawing;

namespace Tessera.Desktop.Window;

// Particles under particles: a blast over a big level leaves tens of thousands of bursts' squares in flight, piled
// many deep, each sent and filled although most lie wholly under opaque ones drawn after them. Before such a pass
// the squares are walked from the last drawn back on a map of the view's pixels, and those that cannot show are
// left out; the picture is the same pixel for pixel, since only pixels an opaque square paints wholly count.
internal sealed partial class WorldDrawer
{
    /// <summary>Squares in a pass from which they are looked through for hidden ones: below, the walk costs more than it could save.</summary>
    internal int HiddenParticleSearchFrom { get; init; } = 2048;

    private readonly CoverMap _particleCover = new();
    private bool[] _particleHidden = [];
    private bool _particlesSearched;
    private int _particleAt;

    /// <summary>Particles left out so far as wholly under opaque ones drawn after them, for tests and the benchmark.</summary>
    public long HiddenParticles { get; private set; }

    /// <summary>Stopwatch ticks spent looking for hidden particles so far, for the benchmark.</summary>
    public long ParticleSearchTicks { get; private set; }

    // Marks, for the items from..to that the pass draws (as DrawEntries chooses them), the squares wholly under
    // opaque squares drawn after them; nothing when they are few.
    private void FindHiddenParticles(int from, int to, ViewProjection projection, ViewLayout view, bool[]? layer, bool inLayer)
    {
        _particlesSearched = false;
        _particleAt = 0;
        var count = 0;
        for (var i = from; i < to; i++)
        {
            if (!Skipped(i, layer, inLayer) && BurstAt(i) is { } burst) count += burst.Particles.Length;
        }

        if (count < HiddenParticleSearchFrom) return;
        var started = Stopwatch.GetTimestamp();
        if (_particleHidden.Length < count) _particleHidden = new bool[Math.Max(count, _particleHidden.Length * 2)];
        _particleCover.Begin(new WindowRect(view.X, view.Y, view.Width, view.Height), view.PixelScale);
        var scale = projection.UnitsToWindow;
        var at = count;
        for (var i = to - 1; i >= from; i--)
        {
            if (Skipped(i, layer, inLayer) || BurstAt(i) is not { } burst) continue;
            var particles = burst.Particles;
            for (var j = particles.Length - 1; j >= 0; j--)
            {
                ref readonly var particle = ref particles[j];
                var color = burst.ColorOf(particle);
                _particleHidden[--at] = false;
                // A clear square is left out as it is drawn, and covers nothing.
                if (color.A <= 0f) continue;

                var side = particle.Size * scale;
                var centre = projection.ToWindow(particle.Position.X, particle.Position.Y);
                Corners(centre, side, side, -particle.Angle, out var topLeft, out var bottomLeft, out var bottomRight, out var topRight);
                // One whose middle shows is drawn without more ado (drawing a hidden one costs only time); for the
                // others their box is quicker to ask after, and mostly answers.
                var hidden = false;
                if (_particleCover.CoversPixelAt(centre))
                {
                    var least = Vector2.Min(Vector2.Min(topLeft, bottomLeft), Vector2.Min(bottomRight, topRight));
                    var most = Vector2.Max(Vector2.Max(topLeft, bottomLeft), Vector2.Max(bottomRight, topRight));
                    hidden = _particleCover.Covers(new WindowRect(least.X, least.Y, most.X - least.X, most.Y - least.Y)) || _particleCover.Covers(topLeft, bottomLeft, bottomRight, topRight);
                }

                _particleHidden[at] = hidden;
                if (!hidden && Color.ToByte(color.A) == 255) _particleCover.Add(topLeft, bottomLeft, bottomRight, topRight);
            }
        }

        _particlesSearched = true;
        ParticleSearchTicks += Stopwatch.GetTimestamp() - started;
    }

    // The burst the pass draws at that place, as DrawEntries tells the kinds apart.
    private ParticleBurst? BurstAt(int index)
    {
        ref var entry = ref _list[index];
        return entry.Renderer is null ? entry.Burst : null;
    }

    // Whether the next square of the pass was found wholly hidden; every square asks once, in drawing order.
    private bool NextParticleHidden()
    {
        if (!_particlesSearched) return false;
        var hidden = _particleHidden[_particleAt++];
        if (hidden) HiddenParticles++;
        return hidden;
    }
}
