/*
 * Runs a cache through simulated frames with a list's Add as its release callback, so the list
 * shows which values were let go and in what order. Disposing the cache hands over what is left.
 */
using Tessera.Desktop.Window;

namespace Tessera.Desktop.Tests.Window;

public class IdleReleasingCacheTests
{
    [Fact]
    public void WhatNoFrameUsedForAWhileIsReleasedOnceAndTheRestAtTheEnd()
    {
        var released = new List<string>();
        var cache = new IdleReleasingCache<int, string>(released.Add);
        cache.Add(1, "kept");
        cache.Add(2, "idle");

        // The first is used every frame, the second never again; releases come every 600 frames.
        for (var frame = 0; frame < 599; frame++)
        {
            Assert.True(cache.TryGet(1, out _));
            cache.EndFrame();
        }

        // After 599 calls nothing has gone; the 600th releases "idle" alone, though "kept" was not
        // read in that last frame either.
        Assert.Empty(released);
        cache.EndFrame();
        Assert.Equal(["idle"], released);
        Assert.False(cache.TryGet(2, out _));
        Assert.True(cache.TryGet(1, out var kept));
        Assert.Equal("kept", kept);
        Assert.Equal(1, cache.Count);

        cache.Dispose();
        Assert.Equal(["idle", "kept"], released);
        Assert.Equal(0, cache.Count);
    }
}
