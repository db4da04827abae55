/*
 * Kinds of connection that PlatformServices.Reachability can hold; it starts as
 * ReachableViaLocalAreaNetwork.
 */
namespace Mistfall.Platform.Services;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
