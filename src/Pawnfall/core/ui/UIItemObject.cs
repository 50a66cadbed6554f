using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core.UI;

/// <summary>A plain object that wraps a control found on a view.</summary>
public class UIItemObject
{
    public View parent;
    public View viewObject;

    public virtual void start() { }

    public virtual void stop() { }
}

/// <summary>Wraps the button of a view and passes its clicks on.</summary>
public class ButtonItemObject : UIItemObject
{
    public Button btn { get; private set; }

    public event Action onClickAction;

    public override void start()
    {
        btn = viewObject?.GetComponent<Button>();
        btn?.OnClick.AddListener(clickAction);
    }

    public override void stop() => btn?.OnClick.RemoveListener(clickAction);

    public void clickAction() => onClickAction?.Invoke();
}

/// <summary>Wraps the drop-down list of a view; one option cell per option, in option order.</summary>
public class DropDownItemObject : UIItemObject
{
    public Dropdown dropdown { get; private set; }

    public List<DropdownOptionCellObject> optionCellObjectList { get; private set; }

    public override void start()
    {
        dropdown = viewObject?.GetComponent<Dropdown>();
        optionCellObjectList = new List<DropdownOptionCellObject>();
        dropdown?.OnValueChanged.AddListener(valueChange);
    }

    public override void stop() => dropdown?.OnValueChanged.RemoveListener(valueChange);

    /// <summary>The class of the option cells <see cref="addOption"/> builds.</summary>
    public virtual string cellDataClassName => "DropdownOptionCellData";

    public void valueChange(int index)
    {
        if (index >= 0 && index < optionCellObjectList.Count) optionCellObjectList[index].selectAction();
    }

    public DropdownOptionCellObject addOption(object obj)
    {
        var cell = DataUtils.Instance.getActivator<DropdownOptionCellObject>(cellDataClassName);
        cell.dropdown = dropdown;
        cell.obj = obj;
        cell.start();
        optionCellObjectList.Add(cell);
        return cell;
    }

    public void removeOption(DropdownOptionCellObject cell)
    {
        cell.stop();
        optionCellObjectList.Remove(cell);
    }
}

/// <summary>One option of a drop-down list and whatever its owner attaches to it.</summary>
public class DropdownOptionCellObject
{
    public DropdownOption optionData;
    public Dropdown dropdown;
    public object obj;

    public virtual void start()
    {
        optionData = new DropdownOption();
        dropdown?.Options.Add(optionData);
    }

    public virtual void stop() => dropdown?.Options.Remove(optionData);

    /// <summary>Runs when the option is chosen; a cell class reacts here.</summary>
    public virtual void selectAction() { }
}

/// <summary>The option cell a drop-down item builds by default: an option that does nothing when chosen.</summary>
public class DropdownOptionCellData : DropdownOptionCellObject
{
}
