using Tessera.Engine.Objects;

namespace Tessera.Desktop.Window;

/// <summary>One thing to draw this frame (a renderer or a particle burst) with the keys it is sorted by.</summary>
public readonly record struct DrawItem(Component Target, int SortingOrder, float Depth, int Sequence);
