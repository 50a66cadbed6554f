/*
 * Lists the save slots as cells in a grid and lets the player use, delete or add one.
 * createCellNodes rebuilds the grid from the store: a cell per slot file, then a new-slot cell and
 * placeholders up to the maximum. Clicking a slot sets currentSelectFile, whose change event runs
 * refreshCells to show that slot's buttons. Using, deleting and adding first ask through confirm
 * and change the store in its callback; they end in the loading scene, except that deleting a slot
 * not in use just rebuilds the grid.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Shell;

/// <summary>
/// The save slots: up to five slot files with their progress; a slot is used, deleted or made anew, and every
/// switch restarts the game, since start-up opens the newest slot. A slot that can not be read is listed as
/// damaged, with only its delete button.
/// </summary>
[TemplateProvider]
public class SaveFileUI : BaseUI
{
    public override UICanvasType uiCanvasType => UICanvasType.Popup;

    /// <summary>What a slot cell shows; damaged when its file holds no readable object.</summary>
    public sealed class SaveFileData
    {
        public string fileName;
        /// <summary>
        /// index counts from 1 in the store's order; battleCount and playTime stay 0 when the slot
        /// has no run records.
        /// </summary>
        public int index, battleCount;
        public long playTime;
        public bool damaged;
        public SaveFileUI ui;
        /// <summary>
        /// Compared on each read, so currentUseFile must be set before cells are built: slotCell
        /// picks the title and background by it.
        /// </summary>
        public bool isUsing => ui.currentUseFile == fileName;
    }

    /// <summary>One cell of the grid: a slot, the new-slot cell or a placeholder.</summary>
    public sealed class Cell
    {
        public View view;
        public CustomUIDragObject btn;
        public Image bg;
        public Label nameLabel, descLabel, otherLabel;
        public View selectObj, btnPanel;
        public CommonBtn useBtn, deleteBtn;
        /// <summary>
        /// Null for the new-slot cell, as are the selection frame and the two buttons; that cell is
        /// kept out of cellNodeList, whose loop in refreshCells reads them.
        /// </summary>
        public SaveFileData data;
        public bool isNew;
    }

    [ViewRef] public Label titleLabel;
    [ViewRef] public View tr;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public View panel;

    public List<Cell> cellNodeList { get; } = new();
    public Cell newSaveFileCellNode { get; private set; }
    public int emptyCellCount { get; private set; }
    public string currentUseFile { get; private set; }
    private string _currentSelectFile;
    public event Action onCurrentSelectFileChangeAction;

    public string currentSelectFile
    {
        get => _currentSelectFile;
        set
        {
            if (value == _currentSelectFile) return;
            _currentSelectFile = value;
            onCurrentSelectFileChangeAction?.Invoke();
        }
    }

    /// <summary>
    /// Null when there is no database or it is not a StreamingAccess; the grid then stays empty and
    /// confirm asks nothing.
    /// </summary>
    private static StreamingAccess store => DataBaseManager.Instance?.databaseAccess as StreamingAccess;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        titleLabel.Text = LocalizedUtils.StringForKey("存档");
        fullBtn.onClickAction += closeUI;
        closeBtn.onClickAction += closeUI;
        onCurrentSelectFileChangeAction += refreshCells;
        // Landscape keeps the single row laid out in buildTemplate.
        if (mainData?.isPortrait == true) layout(PortraitColumns);
        createCellNodes();
        GameCtrl.instance?.educationWindow?.setShowSettingBtnValue(GetType().Name, false);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    public void createCellNodes()
    {
        currentUseFile = store?.currentFileName;
        clearCellNodes();
        var access = store;
        if (access == null) return;
        var names = access.fileNameList;
        int index = 1;
        foreach (var name in names)
        {
            var data = new SaveFileData { fileName = name, index = index++, ui = this };
            // Slots are read one by one, so a bad file marks its own cell damaged and the rest are
            // still listed. Exceptions of other types are not caught here.
            try { readProgress(access, data); }
            catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or IOException or OverflowException)
            {
                data.damaged = true;
            }
            cellNodeList.Add(slotCell(data));
        }
        // With a maximum of five and two slots there is one new-slot cell and 5 - 1 - 2 = 2
        // placeholders; with five slots there is neither. Slots beyond the maximum would still get
        // their cells above.
        if (names.Count < CustomGlobalConfig.MaxSaveFileCount)
        {
            newSaveFileCellNode = newCell();
            emptyCellCount = CustomGlobalConfig.MaxSaveFileCount - 1 - names.Count;
            for (int i = 0; i < emptyCellCount; i++) emptyCell();
        }
        // Built after the window started: without a start of their own the keys could never reach a slot.
        foreach (var c in tr.GetComponentsInChildren<CustomUIComponent>(true)) c.startComponent();
        // Fresh cells have not had the selection applied, so their frames and buttons are set
        // here.
        refreshCells();
    }

    /// <summary>Adventures and play time from the slot's run-records module; none when it has none.</summary>
    private static void readProgress(StreamingAccess access, SaveFileData data)
    {
        var slot = access.getFileDataByFileName(data.fileName);
        if (slot == null)
        {
            data.damaged = true;
            return;
        }
        // A slot with no chapter entry, or an empty one, is valid but has no runs: the zeros stay
        // and it is not marked damaged.
        if (slot.GetValueOrDefault("chapter") is not string text || text.Length == 0) return;
        // The module is itself stored as text inside the slot, so it needs a parse of its own. The
        // adventure count is the length of its record list: 12 records give 12, and a missing list
        // gives 0.
        var chapter = DataBaseManager.Instance.getParameterByString(text);
        data.battleCount = chapter.GetValueOrDefault("chapterRecordDatas") is System.Collections.IList list ? list.Count : 0;
        data.playTime = DictionaryConvert.longValue(chapter, "playTime", 0);
    }

    public void clearCellNodes()
    {
        // Components are stopped while their views still exist, as the counterpart of
        // startComponent in createCellNodes.
        foreach (var c in tr.GetComponentsInChildren<CustomUIComponent>(true)) c.stopComponent();
        foreach (var c in cellNodeList) View.DestroyImmediate(c.view);
        cellNodeList.Clear();
        if (newSaveFileCellNode != null) View.DestroyImmediate(newSaveFileCellNode.view);
        newSaveFileCellNode = null;
        // Placeholders are held in no field, so whatever is left under the grid is removed here.
        // ToList takes a snapshot, since destroying a child changes the children being walked.
        foreach (var child in tr.Children.ToList()) View.DestroyImmediate(child);
        emptyCellCount = 0;
    }

    private void refreshCells()
    {
        foreach (var c in cellNodeList)
        {
            bool selected = currentSelectFile == c.data.fileName;
            c.selectObj.SetActive(selected);
            c.btnPanel.SetActive(selected);
            c.deleteBtn.View.SetActive(selected);
            // The slot in use has nothing to switch to and a damaged one can not be read, so for
            // these the delete button stands alone.
            c.useBtn.View.SetActive(selected && !c.data.isUsing && !c.data.damaged);
        }
    }

    public void selectFileAction(string fileName) => currentSelectFile = fileName;

    public void useFileAction(string fileName) => confirm("是否使用该存档？", () =>
    {
        // The save must come before the scene change: the restart opens the newest slot, and this
        // write is what makes the chosen one newest.
        store.saveTargetFile(fileName);
        GameCtrl.instance?.loadLoadingScene();
    });

    public void deleteFileAction(string fileName) => confirm("是否删除存档，删除后无法恢复!", () =>
    {
        // Deleting the slot in use takes away the running game's file, so the game restarts. For
        // another slot the selection, which names the deleted file, is dropped and the grid is
        // built again.
        bool inUse = fileName == currentUseFile;
        store.delectSaveFile(fileName);
        if (inUse) GameCtrl.instance?.loadLoadingScene();
        else
        {
            currentSelectFile = null;
            createCellNodes();
        }
    });

    public void clickNewFileBtnAction() => confirm("新建存档将会重启游戏，并使用新存档。", () =>
    {
        store.saveTargetFile("Player" + newFileNumber(store.fileNameList));
        GameCtrl.instance?.loadLoadingScene();
    });

    /// <summary>One more than the highest slot number in use, or 0 when no slot name holds a number.</summary>
    public static int newFileNumber(IEnumerable<string> names)
    {
        // For Player0, Player2 and Player, the numbers 0 and 2 raise n to 1 and then to 3, and the
        // bare name does not parse: the result is 3, and the gap at 1 is not filled. Negative
        // numbers fail v >= n, and int.MaxValue is left out because adding one would overflow.
        int n = 0;
        foreach (var name in names)
            if (int.TryParse(name.Replace("Player", ""), System.Globalization.NumberStyles.Integer,
                    System.Globalization.CultureInfo.InvariantCulture, out var v) && v >= n && v < int.MaxValue)
                n = v + 1;
        return n;
    }

    private void confirm(string text, Action onConfirm)
    {
        // The callbacks use store directly, so without one the question is not asked. text is a
        // localization key, translated here.
        if (store == null) return;
        UIManager.Instance.showPopupUI(LocalizedUtils.StringForKey("提示"), LocalizedUtils.StringForKey(text),
            LocalizedUtils.StringForKey("确认"), onConfirm, LocalizedUtils.StringForKey("取消"), null);
    }

    protected override void stop()
    {
        GameCtrl.instance?.educationWindow?.setShowSettingBtnValue(GetType().Name, true);
        onCurrentSelectFileChangeAction -= refreshCells;
        clearCellNodes();
        closeBtn.onClickAction -= closeUI;
        fullBtn.onClickAction -= closeUI;
        base.stop();
    }

    // ---- cells ----

    public static readonly Vector2 CellSize = new(300, 420);
    public const string NewSlotIcon = "maptrip_addlattice";
    public const int PortraitColumns = 3;

    /// <summary>
    /// Builds what slots and the new-slot cell have in common, as a child of the grid. The grid
    /// follows the order of creation, so createCellNodes makes slots first, then the new-slot cell,
    /// then placeholders.
    /// </summary>
    private Cell baseCell(string name, string icon, string bg)
    {
        var c = new Cell();
        // The cell's buttons stand beside its face, not inside it, so the arrows can step onto them.
        c.view = UIStyle.view(name, tr, CellSize);
        c.btn = UIStyle.button<CustomUIDragObject>("Face", c.view, CellSize, UIStyle.Frame, UIStyle.Header);
        c.btn.View.Stretch();
        var face = c.btn.View;
        c.bg = UIStyle.image(UIStyle.stretched("Bg", face, 4), Color.White);
        c.bg.Sprite = CacheManager.Instance.loadSpriteByAssetBundle(bg);
        UIStyle.icon("Icon", face, 140, new Vector2(0, 90), icon);
        c.nameLabel = UIStyle.label("Name", face, new Vector2(0, -20), new Vector2(280, 44), 32, UIStyle.Title, TextAnchor.MiddleCenter);
        c.descLabel = UIStyle.label("Desc", face, new Vector2(0, -70), new Vector2(280, 40), 24, UIStyle.Text, TextAnchor.MiddleCenter);
        c.descLabel.Wrap = true;
        c.otherLabel = UIStyle.label("Other", face, new Vector2(0, -110), new Vector2(280, 40), 24, UIStyle.SubText, TextAnchor.MiddleCenter);
        return c;
    }

    /// <summary>
    /// data must be fully read before this runs: its figures and damaged flag are written into the
    /// labels once, and refreshCells does not rewrite them.
    /// </summary>
    private Cell slotCell(SaveFileData data)
    {
        var c = baseCell("SaveFileCellNode", "cardIcon13", data.isUsing ? "cardLevel2" : "cardLevel1");
        c.data = data;
        c.nameLabel.Text = LocalizedUtils.StringForKey(data.isUsing ? "当前存档" : "存档");
        if (data.damaged)
        {
            c.descLabel.Text = LocalizedUtils.StringForKey("存档已损坏");
            c.descLabel.Color = UIStyle.HealthFill;
            c.otherLabel.Text = data.fileName;
        }
        else
        {
            c.descLabel.Text = LocalizedUtils.Format("已进行{0}次冒险", data.battleCount);
            c.otherLabel.Text = LocalizedUtils.Format("游玩时间：{0}", IntConvert.formatTimeHour(data.playTime));
        }
        // Enter on a fresh window chooses the first slot, not the close above the row.
        c.btn.defaultSelection = true;
        // Twelve larger than the face each way, so the frame stands out by 6 on every side. Its
        // fill is transparent and it takes no clicks, which leaves them to the face.
        c.selectObj = UIStyle.framedPanel("SelectObj", c.btn.View, CellSize + new Vector2(12, 12), UIStyle.Title, new Color(0, 0, 0, 0), 5);
        c.selectObj.GetComponent<Image>().RaycastTarget = false;
        c.btnPanel = UIStyle.view("BtnPanel", c.view, new Vector2(280, 64), new Vector2(0, -CellSize.Y / 2 + 50));
        c.useBtn = UIStyle.commonBtn("UseBtn", c.btnPanel, new Vector2(130, 60));
        c.useBtn.View.AnchoredPosition = new Vector2(-70, 0);
        c.useBtn.countLabel.Text = LocalizedUtils.StringForKey("使用");
        c.deleteBtn = UIStyle.button<CommonBtn>("DeleteBtn", c.btnPanel, new Vector2(130, 60), UIStyle.ButtonFrame, UIStyle.Accent);
        c.deleteBtn.View.AnchoredPosition = new Vector2(70, 0);
        c.deleteBtn.countLabel.Text = LocalizedUtils.StringForKey("删除");
        c.btn.onClickAction += () => selectFileAction(data.fileName);
        c.useBtn.onClickAction += () => useFileAction(data.fileName);
        c.deleteBtn.onClickAction += () => deleteFileAction(data.fileName);
        return c;
    }

    private Cell newCell()
    {
        var c = baseCell("NewSaveFileCellNode", NewSlotIcon, "cardLevel1");
        c.isNew = true;
        c.nameLabel.Text = LocalizedUtils.StringForKey("新建存档");
        // The hint takes the room of the line a new slot has no use for, on two lines when it needs them.
        c.descLabel.View.SizeDelta = new Vector2(280, 84);
        c.descLabel.View.AnchoredPosition = new Vector2(0, -90);
        UIStyle.fitWords(c.descLabel, LocalizedUtils.StringForKey("点击这里新建存档"), 24);
        c.btn.onClickAction += clickNewFileBtnAction;
        return c;
    }

    private void emptyCell()
    {
        // A bare panel without a button; it is not in cellNodeList, so selection does not touch
        // it.
        var v = UIStyle.framedPanel("EmptySaveFileCellNode", tr, CellSize, UIStyle.Slot, UIStyle.TipBar, 2);
        v.GetComponent<Image>().RaycastTarget = false;
    }

    /// <summary>The panel and grid sized for a number of cells a row.</summary>
    private void layout(int columns)
    {
        // Division rounded up: five cells in three columns give (5 + 3 - 1) / 3 = 2 rows, where
        // plain division would give 1.
        int rows = (CustomGlobalConfig.MaxSaveFileCount + columns - 1) / columns;
        var grid = tr.GetComponent<GridLayoutGroup>();
        grid.ConstraintCount = columns;
        tr.SizeDelta = new Vector2(columns * (CellSize.X + UIStyle.Gap * 2), rows * (CellSize.Y + UIStyle.Gap * 2));
        panel.SizeDelta = tr.SizeDelta + new Vector2(80, UIStyle.HeaderHeight + 60);
        tr.AnchoredPosition = new Vector2(0, -UIStyle.HeaderHeight / 2 + 10);
        // The position is measured from the panel's centre, so it must be worked out again from
        // the new size to keep the button in the top right corner.
        closeBtn.View.AnchoredPosition = new Vector2(panel.SizeDelta.X / 2 - 46, panel.SizeDelta.Y / 2 - 40);
    }

    [Template("UI/SaveFileUI/SaveFileUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(SaveFileUI), null);
        var w = root.AddComponent<SaveFileUI>();
        w.fullBtn = UIStyle.button<CustomUIDragObject>("FullBtn", root, Vector2.Zero, UIStyle.Backdrop, UIStyle.Backdrop);
        w.fullBtn.View.Stretch();
        w.fullBtn.ignoreNavigation = true;
        int n = CustomGlobalConfig.MaxSaveFileCount;
        // Wide enough for all the slots in one row, with their gaps and 80 to spare;
        // ConstraintCount below uses the same n, so the row does not wrap.
        var size = new Vector2(n * (CellSize.X + UIStyle.Gap * 2) + 80, CellSize.Y + UIStyle.HeaderHeight + 80);
        w.panel = UIStyle.windowPanel(UIStyle.stretched("Body", root), size, out w.titleLabel);
        // windowPanel puts a backdrop on its root; the body is only a holder, so the backdrop button takes the clicks.
        w.panel.Parent.GetComponent<Image>().RaycastTarget = false;
        w.tr = UIStyle.view("Tr", w.panel, new Vector2(size.X - 40, CellSize.Y), new Vector2(0, -UIStyle.HeaderHeight / 2 + 10));
        var grid = w.tr.AddComponent<GridLayoutGroup>();
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(UIStyle.Gap * 2, UIStyle.Gap * 2);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = n;
        w.closeBtn = UIStyle.commonBtn("CloseBtn", w.panel, new Vector2(64, 56));
        w.closeBtn.View.AnchoredPosition = new Vector2(size.X / 2 - 46, size.Y / 2 - 40);
        w.closeBtn.countLabel.Text = "X";
        return root;
    }
}
