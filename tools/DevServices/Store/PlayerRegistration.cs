namespace DevServices;

/// <summary>A player's name as the board shows it and the secret that posts under it (given once).</summary>
public sealed record PlayerRegistration(string Player, string Secret);
