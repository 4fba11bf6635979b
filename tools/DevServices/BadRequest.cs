namespace DevServices;

/// <summary>A request the services refuse: answered 400 with the reason, and nothing is kept.</summary>
public sealed class BadRequest(string reason) : Exception(reason);
