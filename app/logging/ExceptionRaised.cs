namespace Tavro;

/// <summary>Receives an exception that the logger wrote.</summary>
public delegate void ExceptionRaised(Exception exception);
