namespace Tessera.Engine;

/// <summary>
/// Lists the engine refills every frame. Building a level passes tens of thousands of items through them once;
/// their arrays would then stay that large for the rest of the run.
/// </summary>
internal static class ScratchList
{
    /// <summary>Room kept for the next batch: far more than a frame of play needs, so that play never regrows it.</summary>
    public const int KeptCapacity = 4096;

    /// <summary>Empties the list, and gives back the room of a batch beyond <see cref="KeptCapacity"/>.</summary>
    public static void Clear<T>(List<T> list)
    {
        list.Clear();
        if (list.Capacity > KeptCapacity) list.Capacity = KeptCapacity;
    }
}
