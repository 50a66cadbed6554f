/*
 * Exercises the save-slot window by clicking and pressing keys on a hosted title screen, then
 * checking both the window's cells and the files on disk. xUnit builds a new instance for each
 * test case, so every case gets its own TitleHost and disposes it afterwards. Tests write their
 * slot files first and only then call open(), so the window finds them when it lists the folder.
 * Player1 is never written here, yet it is already present and is the slot in use. Deleting and
 * using a slot both go through a confirmation popup, which answer() settles.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.UI.Meta;

public class SaveFileUITests : IDisposable
{
    private readonly TitleHost _title = new();

    public void Dispose() => _title.Dispose();

    /// <summary>
    /// Leaving out the extension gives the save itself; passing BackupExtension gives the backup
    /// that lies beside it under the same name.
    /// </summary>
    private static string slot(string name, string ext = StreamingAccess.SaveExtension) => Path.Combine(StreamingAccess.savePath, name + ext);

    /// <summary>
    /// Goes through the HUD's own button instead of opening the window directly, so the HUD's side
    /// of the opening is exercised as well.
    /// </summary>
    private SaveFileUI open()
    {
        var hud = GameCtrl.instance.educationWindow;
        _title.Click(hud.saveBtn.View);
        var ui = UIManager.Instance.GetUI<SaveFileUI>();
        Assert.NotNull(ui);
        return ui;
    }

    /// <summary>
    /// The popup must already be open. Its btn1 confirms and its btn2 declines.
    /// </summary>
    private void answer(bool yes)
    {
        var popup = UIManager.Instance.GetUI<PopupUI>();
        Assert.NotNull(popup);
        _title.Click((yes ? popup.btn1 : popup.btn2).View);
    }

    /// <summary>
    /// In each row the slots, the new-slot cell and the empty cells add up to five: 1+1+3, 3+1+1
    /// and 5+0+0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, 3)]
    [InlineData(2, 3, true, 1)]
    [InlineData(4, 5, false, 0)]
    public void The_grid_holds_five_cells_with_a_new_slot_cell_until_five_slots_exist(int extra, int slots, bool newCell, int empty)
    {
        // Numbering starts at Player2 because Player1 already exists: an extra of 2 writes Player2
        // and Player3, which makes three slots.
        for (int i = 0; i < extra; i++) File.WriteAllText(slot("Player" + (i + 2)), """{"lastSaveTime":"1"}""");
        var ui = open();
        Assert.Equal(slots, ui.cellNodeList.Count);
        Assert.Equal(newCell, ui.newSaveFileCellNode != null);
        Assert.Equal(empty, ui.emptyCellCount);
        Assert.Equal(CustomGlobalConfig.MaxSaveFileCount, ui.tr.Children.Count);
    }

    [Fact]
    public void A_slot_shows_its_adventures_and_play_time_and_the_slot_in_use_is_marked()
    {
        // The chapter value is itself JSON held in a string, hence the escaped quotes. Its two
        // empty records give the count of 2, and 3725 seconds are 1 hour, 2 minutes and 5 seconds,
        // shown as 01:02:05.
        File.WriteAllText(slot("Player2"),
            """{"lastSaveTime":"1","chapter":"{\"chapterRecordDatas\":[{},{}],\"playTime\":3725}"}""");
        var ui = open();
        var used = ui.cellNodeList.Single(c => c.data.fileName == "Player1");
        var other = ui.cellNodeList.Single(c => c.data.fileName == "Player2");
        Assert.Equal(LocalizedUtils.StringForKey("当前存档"), used.nameLabel.Text);
        Assert.Equal(LocalizedUtils.StringForKey("存档"), other.nameLabel.Text);
        Assert.Equal(LocalizedUtils.Format("已进行{0}次冒险", 2), other.descLabel.Text);
        Assert.Equal(LocalizedUtils.Format("游玩时间：{0}", "01:02:05"), other.otherLabel.Text);

        int changes = 0;
        // Counts selection changes: two clicks on the same cell must raise the action once in all.
        ui.onCurrentSelectFileChangeAction += () => changes++;
        _title.Click(used.btn.View);
        Assert.True(used.deleteBtn.View.ActiveSelf);
        // The slot in use can be deleted but has no use button, as it is already loaded.
        Assert.False(used.useBtn.View.ActiveSelf);
        _title.Click(used.btn.View);
        Assert.Equal(1, changes);
        _title.Click(other.btn.View);
        Assert.True(other.useBtn.View.ActiveSelf && other.deleteBtn.View.ActiveSelf);
        // Choosing another cell folds away the button panel of the one chosen before.
        Assert.False(used.btnPanel.ActiveSelf);

        // The window hides the HUD's settings button while it is open.
        Assert.False(GameCtrl.instance.educationWindow.settingBtn.View.ActiveSelf);
        _title.Click(ui.closeBtn.View);
        _title.Step();
        Assert.True(GameCtrl.instance.educationWindow.settingBtn.View.ActiveSelf);
    }

    [Fact]
    public void Deleting_another_slot_removes_it_and_its_backup_and_rebuilds_the_list_without_a_restart()
    {
        File.WriteAllText(slot("Player2"), """{"lastSaveTime":"1"}""");
        File.WriteAllText(slot("Player2", StreamingAccess.BackupExtension), """{"lastSaveTime":"1"}""");
        var ui = open();
        var cell = ui.cellNodeList.Single(c => c.data.fileName == "Player2");
        _title.Click(cell.btn.View);
        _title.Click(cell.deleteBtn.View);
        // Declining must leave the file in place and the cell's delete button still working, since
        // the same button is clicked again next.
        answer(false);
        Assert.True(File.Exists(slot("Player2")));
        _title.Click(cell.deleteBtn.View);
        answer(true);
        Assert.False(File.Exists(slot("Player2")));
        Assert.False(File.Exists(slot("Player2", StreamingAccess.BackupExtension)));
        Assert.Single(ui.cellNodeList);
        Assert.Null(ui.currentSelectFile);
        // The same window object and a live StartUI2 show that the list was rebuilt in place; a
        // restart would have taken the title window down.
        Assert.Same(ui, UIManager.Instance.GetUI<SaveFileUI>());
        Assert.NotNull(UIManager.Instance.GetUI<StartUI2>());
    }

    [Fact]
    public void A_damaged_slot_is_listed_as_damaged_with_only_its_delete_button()
    {
        // Text that is not JSON must still yield a cell, so that the player can remove the file.
        File.WriteAllText(slot("Player4"), "not a save");
        var ui = open();
        var cell = ui.cellNodeList.Single(c => c.data.fileName == "Player4");
        Assert.True(cell.data.damaged);
        Assert.Equal(LocalizedUtils.StringForKey("存档已损坏"), cell.descLabel.Text);
        _title.Click(cell.btn.View);
        Assert.True(cell.deleteBtn.View.ActiveSelf);
        Assert.False(cell.useBtn.View.ActiveSelf);
        _title.Click(cell.deleteBtn.View);
        answer(true);
        Assert.False(File.Exists(slot("Player4")));
    }

    /// <summary>
    /// Holds the key for one step so that it counts as a press, then runs 20 more steps so the
    /// interface has reacted before the caller looks at it.
    /// </summary>
    private void press(Pawnfall.Engine.Backends.Key key)
    {
        _title.Game.Fx.Input.SetKey(key, true);
        _title.Step();
        _title.Game.Fx.Input.SetKey(key, false);
        _title.Step(20);
    }

    [Fact]
    public void A_slot_is_chosen_and_its_use_asked_for_by_keys_alone()
    {
        File.WriteAllText(slot("Player2"), """{"lastSaveTime":"1"}""");
        var ui = open();
        // Parks the pointer away from the cells so that hovering cannot affect which one the keys
        // select.
        _title.Game.Fx.Input.MousePosition = new System.Numerics.Vector2(2, 2);   // on nothing
        _title.Step(5);
        press(Pawnfall.Engine.Backends.Key.Enter);
        Assert.Equal(ui.cellNodeList[0].data.fileName, ui.currentSelectFile);
        var other = ui.cellNodeList.Single(c => c.data.fileName == "Player2");
        // The cell order is not assumed. If Player2 is the first cell, the Enter above has already
        // chosen it and the loop is skipped; otherwise each round moves one cell right and chooses
        // it.
        while (ui.currentSelectFile != "Player2" && ui.cellNodeList.IndexOf(other) > 0)
        {
            press(Pawnfall.Engine.Backends.Key.Right);
            press(Pawnfall.Engine.Backends.Key.Enter);
        }
        Assert.Equal("Player2", ui.currentSelectFile);
        // The slot's own buttons show under it; Down steps onto its use.
        press(Pawnfall.Engine.Backends.Key.Down);
        Assert.Same(other.useBtn, MainNode.Instance.navigationObject.getCurrentSelectableObject());
        press(Pawnfall.Engine.Backends.Key.Enter);
        var popup = UIManager.Instance.GetUI<PopupUI>();
        Assert.NotNull(popup);
        Assert.Equal(LocalizedUtils.StringForKey("是否使用该存档？"), popup.descLabel.Text);
    }

    [Fact]
    public void Using_another_slot_makes_it_the_newest_and_restarts_the_game()
    {
        File.WriteAllText(slot("Player2"), """{"lastSaveTime":"1"}""");
        var ui = open();
        var cell = ui.cellNodeList.Single(c => c.data.fileName == "Player2");
        _title.Click(cell.btn.View);
        _title.Click(cell.useBtn.View);
        answer(true);
        // StartUI2 is gone once the restart begins, so the game has to run up to its resting state
        // again before the loaded slot's name can be read.
        Assert.Null(UIManager.Instance.GetUI<StartUI2>());
        _title.Game.ReachStay();
        Assert.Equal("Player2", ((StreamingAccess)DataBaseManager.Instance.databaseAccess).currentFileName);
    }

    /// <summary>
    /// Gaps are not filled: 1 and 7 give 8, not 2. Order does not matter, as 3 followed by 0 gives
    /// 4, and names without a number give 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Player1", "Player7" }, 8)]
    [InlineData(new[] { "Alpha", "Beta" }, 0)]
    [InlineData(new[] { "Player3", "Player0" }, 4)]
    public void A_new_slot_takes_one_more_than_the_highest_number(string[] names, int expected) =>
        Assert.Equal(expected, SaveFileUI.newFileNumber(names));
}
