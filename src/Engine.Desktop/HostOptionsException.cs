namespace Engine.Desktop;

/// <summary>A command line or input script the host cannot use; the message says what and where.</summary>
public sealed class HostOptionsException(string message) : Exception(message);
