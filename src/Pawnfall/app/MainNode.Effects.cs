/*
 * Runs short-lived effect nodes, each for its own delay. addStackNode takes a node from the pool
 * and lists it, updateStack advances the listed nodes and retires those that are over, and
 * stopStack retires them all. Hooks can change the list while it is being processed, which shapes
 * both loops.
 */
using Pawnfall.Engine;
using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Engine.Scene;
using Pawnfall.Battle.Views;

namespace Pawnfall.App;

public partial class MainNode
{
    private List<BaseStackNode> stackNodesList;
    /// <summary>
    /// Copy walked by updateStack, so hooks may add or remove nodes; added ones first run in the
    /// next update.
    /// </summary>
    private List<BaseStackNode> tempStackNodesList;

    public IReadOnlyList<BaseStackNode> runningStackNodes => stackNodesList;

    /// <summary>Takes a node like the template from its pool, places it at a world position and starts its timer.</summary>
    public BaseStackNode addStackNode(BaseStackNode template, View parent, Vector3 startPos, Action startAction = null)
    {
        var node = popStackNode(template, parent);
        // Cleared before startAction runs, so values and hooks set there survive.
        node.clear();
        node.View.Position = startPos;
        startAction?.Invoke();
        stackNodesList.Add(node);
        return node;
    }

    /// <summary>Ends every running node at once.</summary>
    public void clearStackNode() => stopStack();

    private void updateStack(float s)
    {
        tempStackNodesList.Clear();
        tempStackNodesList.AddRange(stackNodesList);
        foreach (var node in tempStackNodesList)
        {
            node.currentDelay += s;
            node.updateAction?.Invoke(s);
            if (node.currentDelay >= node.delay) node.isOver = true;
            if (!node.isOver)
            {
                GameTime.Due(node.delay - node.currentDelay);
                continue;
            }
            // Clearing drops the hooks, so the end hook is taken first.
            var stop = node.stopAction;
            node.clear();
            pushStackNode(node);
            stop?.Invoke();
            stackNodesList.Remove(node);
        }
    }

    private void stopStack()
    {
        // Counts afresh each round, so nodes added by a stop hook are ended too.
        while (stackNodesList.Count > 0)
        {
            var node = stackNodesList[0];
            stackNodesList.RemoveAt(0);
            var stop = node.stopAction;
            node.clear();
            pushStackNode(node);
            stop?.Invoke();
        }
    }

    /// <summary>
    /// The runtime type name is the pool key here and in pushStackNode, so templates of one type
    /// share a pool.
    /// </summary>
    private static BaseStackNode popStackNode(BaseStackNode template, View parent) =>
        Core.CacheManager.Instance.popCompent(template.GetType().Name, template, parent);

    private static void pushStackNode(BaseStackNode node) => Core.CacheManager.Instance.pushCompent(node.GetType().Name, node);
}
