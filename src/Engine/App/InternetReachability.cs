/*
 * Connection kinds, which AppFacts caches as ints, with -1 for not yet asked.
 */
namespace Tessera.Engine.App;

public enum InternetReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
