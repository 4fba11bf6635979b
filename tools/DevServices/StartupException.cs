namespace DevServices;

/// <summary>A setting, file or store that stops the services from starting; the message says which and why.</summary>
public sealed class StartupException(string message) : Exception(message);
