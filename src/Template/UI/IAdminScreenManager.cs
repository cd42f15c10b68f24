namespace Core;

/// <summary>The testers' admin screen, as the core UI manager wires it at start-up.</summary>
public interface IAdminScreenManager
{
    void Init(CoreGameManager game);
}
