namespace Engine;

/// <summary><c>View</c>: the ribbon faces the camera drawing it; <c>LocalUp</c>: it lies in the object's local xz-plane.</summary>
public enum LineAlignment { View, LocalUp }
