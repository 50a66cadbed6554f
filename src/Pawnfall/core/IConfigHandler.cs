/*
 * Lets callers trigger a configuration load without knowing the implementing class.
 */
namespace Pawnfall.Core;

public interface IConfigHandler
{
    void LoadConfig();
}
