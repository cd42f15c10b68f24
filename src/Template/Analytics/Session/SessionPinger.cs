namespace Core;

/// <summary>Tells the session service, at a fixed period of game time, that this installation is active.</summary>
public interface SessionPinger
{
    /// <summary>Stops any loop, then starts one whose first ping leaves at once.</summary>
    void StartPing();

    void StopPing();
}
