/*
 * Names the systems HostOsValue tells apart, with Linux as its fallback.
 */
namespace Engine;

public enum HostOs { Linux, Windows, MacOS }
