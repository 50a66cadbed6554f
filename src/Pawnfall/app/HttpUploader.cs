/*
 * Sends the player's points as JSON and the record file as a form upload, both to paths under the
 * rank server's base address. Each method builds its request, hands it to Web and returns; the
 * outcome arrives later through the success or fail callback, with fail given the response's
 * status code. The server and user id checks are made by HttpManager before it calls in here.
 */
using System.Text;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Services;

namespace Pawnfall.App;

/// <summary>The rank point post and the multipart upload of the own record file.</summary>
public class HttpUploader : Component
{
    public const string PointPath = "update_rank_point";
    public const string UploadPath = "upload";

    /// <summary>Posts the point form; success reports whether the server answered exactly "Success".</summary>
    public void uploadRank(HttpManager.PointForm form, Action<bool> success, Action<long> fail)
    {
        var json = form.toJson();
        if (string.IsNullOrEmpty(json)) throw new ArgumentException("Encode Json Fail");
        var options = new WebOptions { Timeout = HttpManager.RequestTimeout, MaxResponseBytes = HttpDownloader.MaxRecordBytes };
        Web.Post(RankServerSetting.baseUrl + PointPath, Encoding.UTF8.GetBytes(json), "application/json;charset=utf-8", options, call =>
        {
            if (call.IsSuccess && call.StatusCode == 200)
            {
                Log.Info("上报积分成功");
                // A 200 answer with any other text still goes to success, but with false:
                // "success" in lower case gives false, while a 500 goes to fail.
                success?.Invoke(call.Text == "Success");
                return;
            }
            Log.Info("上报积分失败， 错误信息为：" + call.Error + "\nmessage:" + json);
            fail?.Invoke(call.StatusCode);
        });
    }

    /// <summary>Uploads the file as the form field "file"; only a 2xx answer is a success.</summary>
    public void uploadFile(string path, Action success, Action<long> fail)
    {
        if (!File.Exists(path))
        {
            Log.Error("File not found at " + path);
            return;
        }
        // The whole file is read before the request starts, so later changes to it do not alter
        // what is sent.
        var bytes = File.ReadAllBytes(path);
        var options = new WebOptions { Timeout = HttpManager.RequestTimeout, MaxResponseBytes = HttpDownloader.MaxRecordBytes };
        Web.PostFile(RankServerSetting.baseUrl + UploadPath, "file", Path.GetFileName(path), bytes, "text", options, call =>
        {
            // Wider than the check in uploadRank: a 204 counts as success here but as a failure
            // there.
            if (call.IsSuccess && call.StatusCode >= 200 && call.StatusCode < 300)
            {
                success?.Invoke();
                Log.Info("服务器返回值" + call.Text);
                return;
            }
            Log.Error(call.Error ?? ("HTTP " + call.StatusCode));
            fail?.Invoke(call.StatusCode);
        });
    }
}
