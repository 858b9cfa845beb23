using Tessera.Engine.Drawing;

namespace Tessera.Game.Screens;

/// <summary>The colour a frame-rate label takes from a rate of <paramref name="minimumFPS"/> up.</summary>
public readonly record struct FPSColor(Color color, int minimumFPS);
