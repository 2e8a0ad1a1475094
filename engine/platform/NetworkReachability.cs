/*
 * Grades network access; the desktop host answers only the first or last.
 */
namespace Engine;

public enum NetworkReachability { NotReachable, ViaCarrierDataNetwork, ViaLocalAreaNetwork }
