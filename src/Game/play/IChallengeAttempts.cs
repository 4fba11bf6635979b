/// <summary>
/// What a reset of a challenge run asks of the challenge: its next attempt starts. The challenge
/// component holds the session's slot of this type.
/// </summary>
public interface IChallengeAttempts
{
    void StartAttempt();
}
