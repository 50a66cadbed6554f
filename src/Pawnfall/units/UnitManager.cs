namespace Pawnfall.Units;

/// <summary>The owner of the fighting units and their bullets; the main controller drives it every frame.</summary>
public class UnitManager
{
    public void start() { }
    public void update(float dt) { }
    public void laterUpdate(float dt) { }
    public void stop() { }
}
