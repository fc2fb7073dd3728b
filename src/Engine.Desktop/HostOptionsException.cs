namespace Engine.Desktop;

/// <summary>A command line, input script or data folder the host cannot use; the message says what and where.</summary>
public sealed class HostOptionsException(string message) : Exception(message);
