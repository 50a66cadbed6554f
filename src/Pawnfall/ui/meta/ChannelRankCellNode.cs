/*
 * Draws one leaderboard row and lets the player fetch and open the run record behind it.
 * setPlayerRankData ties a rank entry to its download object, looked up by user id, and refresh
 * redraws the row from the two. A click on the download button calls tryDownLoad; each state
 * change of the download object then runs refresh again, which swaps the button shown. start hooks
 * up the buttons and stop unhooks them and unbinds the entry, so the two calls belong in pairs.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Meta;

/// <summary>One leaderboard row: avatar, name, depth, and the state of that player's record download.</summary>
public class ChannelRankCellNode : CustomUIComponent
{
    public const string DefaultIcon = "cardIcon13";
    /// <summary>Names from the server are cut to this many characters.</summary>
    public const int MaxNameLength = 20;

    [ViewRef] public Image bg;
    [ViewRef] public Image icon;
    [ViewRef] public Label nameLabel;
    [ViewRef] public Label rankLabel;
    [ViewRef] public CommonBtn downLoadBtn;
    [ViewRef] public CommonBtn viewBtn;
    [ViewRef] public CommonBtn downLoadingBtn;
    [ViewRef] public CommonBtn errorBtn;

    public PlayerRankData playerRankData { get; private set; }
    /// <summary>
    /// Null when nothing is bound or the bound player has no download entry; refresh hides the
    /// whole row then.
    /// </summary>
    public ChapterRecordDataDownLoadObject downLoadObject { get; private set; }

    /// <summary>
    /// A name from the rank server as plain text: markup can not open (a zero-width space follows every '<'),
    /// control characters go, and it is cut to <see cref="MaxNameLength"/> characters.
    /// </summary>
    public static string plainName(string name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder();
        // Walks text elements, not chars, so a surrogate pair or a letter with its combining
        // accent is never cut in half.
        var parts = StringInfo.GetTextElementEnumerator(name);
        int count = 0;
        while (parts.MoveNext() && count < MaxNameLength)
        {
            var part = (string)parts.Current;
            // Skipped before count goes up, so a dropped character does not use up room in the
            // name.
            if (part.Length == 1 && char.IsControl(part[0])) continue;
            sb.Append(part);
            // The added space is not counted: "<b>Al" counts as 5 and comes out as 6 chars.
            if (part == "<") sb.Append('\u200B');
            count++;
        }
        return sb.ToString();
    }

    public void start(int index)
    {
        // The index only picks the background, so 2 loads "cardLevel2"; the player shown comes
        // from setPlayerRankData.
        bg.Sprite = CacheManager.Instance.loadSpriteByAssetBundle(string.Format(ObjectConvert.EnCultureInfo, "cardLevel{0}", index));
        downLoadBtn.countLabel.Text = LocalizedUtils.StringForKey("下载");
        downLoadingBtn.countLabel.Text = LocalizedUtils.StringForKey("下载中");
        viewBtn.countLabel.Text = LocalizedUtils.StringForKey("查看");
        errorBtn.countLabel.Text = LocalizedUtils.StringForKey("下载失败");
        downLoadBtn.onClickAction += clickDownLoad;
        viewBtn.onClickAction += clickView;
        refresh();
    }

    public void stop()
    {
        downLoadBtn.onClickAction -= clickDownLoad;
        viewBtn.onClickAction -= clickView;
        // Passing null drops the subscriptions to the download object and to HttpManager, which
        // would otherwise go on calling this row.
        setPlayerRankData(null);
    }

    public void setPlayerRankData(PlayerRankData value)
    {
        // Binding the same object again does nothing, which prevents double subscriptions. Changes
        // made inside that object need a call to refresh.
        if (ReferenceEquals(value, playerRankData)) return;
        // Must run before downLoadObject is replaced below, while the old object can still be
        // reached.
        if (downLoadObject != null) downLoadObject.onStateChangeAction -= refresh;
        if (playerRankData != null && HttpManager.Instance != null) HttpManager.Instance.onSpriteDownSuccessAction -= onSpriteArrived;
        icon.Sprite = CacheManager.Instance.loadSpriteByAssetBundle(DefaultIcon);
        playerRankData = value;
        downLoadObject = null;
        // The previous player may have left the "load" captions of a local file here.
        downLoadBtn.countLabel.Text = LocalizedUtils.StringForKey("下载");
        downLoadingBtn.countLabel.Text = LocalizedUtils.StringForKey("下载中");
        if (value != null)
        {
            // Subscribed before the picture is requested, so an arrival during the request is not
            // missed.
            HttpManager.Instance.onSpriteDownSuccessAction += onSpriteArrived;
            var downloads = MainNode.Instance?.recordDataDownLoadObjects;
            // A dictionary lookup with a null key throws, hence the check on userid; an unknown id
            // gives null.
            downLoadObject = value.userid != null && downloads != null ? downloads.GetValueOrDefault(value.userid) : null;
            icon.Sprite = HttpManager.Instance.tryDownloadImage(value.extend?.icon);
        }
        if (downLoadObject != null)
        {
            downLoadObject.onStateChangeAction += refresh;
            // The record is already on disk, so the same two buttons speak of loading instead of
            // downloading.
            if (downLoadObject.hasLocalFile)
            {
                downLoadBtn.countLabel.Text = LocalizedUtils.StringForKey("加载");
                downLoadingBtn.countLabel.Text = LocalizedUtils.StringForKey("加载中");
            }
        }
        refresh();
    }

    private void onSpriteArrived(string address)
    {
        // The event reports any finished picture, also those of other rows, so only this player's
        // own address counts.
        if (playerRankData != null && address == playerRankData.extend?.icon)
            icon.Sprite = HttpManager.Instance.tryDownloadImage(address);
    }

    public void refresh()
    {
        View.SetActive(downLoadObject != null);
        if (downLoadObject == null) return;
        // playerRankData is set here, because downLoadObject is only ever filled together with it.
        nameLabel.Text = plainName(playerRankData.extend?.name);
        rankLabel.Text = LocalizedUtils.Format("{0}层", playerRankData.point.ToString(CultureInfo.InvariantCulture));
        // build puts the four buttons on the same spot, so the row reads properly only while one
        // of these flags is true at a time.
        downLoadBtn.View.SetActive(downLoadObject.isInWaitState);
        downLoadingBtn.View.SetActive(downLoadObject.isLoading);
        viewBtn.View.SetActive(downLoadObject.hasRecordData);
        errorBtn.View.SetActive(downLoadObject.isErrorState);
    }

    private void clickDownLoad()
    {
        // Checked again at the click, as the state may have moved on; a null object compares as
        // false.
        if (downLoadObject?.isInWaitState == true) downLoadObject.tryDownLoad();
    }

    private void clickView()
    {
        if (downLoadObject?.hasRecordData == true)
            UIManager.Instance.OpenUI<ChannalRankDetailDataUI>(new ChannalRankDetailDataUIData(playerRankData, downLoadObject.recordData));
    }

    public static readonly Vector2 Size = new(1100, 96);

    public static ChannelRankCellNode build(string name, View parent, Vector2 at)
    {
        var v = UIStyle.view(name, parent, Size, at);
        var cell = v.AddComponent<ChannelRankCellNode>();
        cell.bg = UIStyle.image(v, Color.White);
        UIStyle.image(UIStyle.stretched("Shade", v, 4), UIStyle.Panel.WithAlpha(0.82f));
        // Positions count from the row's centre, so the left edge is -550 and the icon's centre is
        // -550 + 48 + 4 = -498.
        float left = -Size.X / 2;
        cell.icon = UIStyle.icon("Icon", v, Size.Y - 16, new Vector2(left + Size.Y / 2 + 4, 0), DefaultIcon);
        cell.nameLabel = UIStyle.label("Name", v, new Vector2(left + Size.Y + 24 + 250, 0), new Vector2(500, Size.Y - 16), UIStyle.TitleSize, UIStyle.Text, TextAnchor.MiddleLeft);
        cell.rankLabel = UIStyle.label("Rank", v, new Vector2(150, 0), new Vector2(220, Size.Y - 16), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleCenter);
        var btn = new Vector2(240, UIStyle.ButtonHeight);
        var at2 = new Vector2(Size.X / 2 - btn.X / 2 - UIStyle.Gap, 0);
        CommonBtn state(string n, Color frame, Color fill)
        {
            var b = UIStyle.button<CommonBtn>(n, v, btn, frame, fill);
            b.View.AnchoredPosition = at2;
            return b;
        }
        cell.downLoadBtn = state("DownLoadBtn", UIStyle.ButtonFrame, UIStyle.Button);
        cell.viewBtn = state("ViewBtn", UIStyle.AdButtonFrame, UIStyle.AdButton);
        cell.downLoadingBtn = state("DownLoadingBtn", UIStyle.Locked, UIStyle.TabLocked);
        cell.errorBtn = state("ErrorBtn", UIStyle.Accent, UIStyle.TabLocked);
        return cell;
    }
}
