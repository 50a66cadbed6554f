using System.Net;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Engine.Services;
using Pawnfall.Tests.Data;
using Pawnfall.Tests.Engine.Services;

namespace Pawnfall.Tests.App;

/// <summary>
/// A rank server on 127.0.0.1 answering by request path, set as the game's rank server, with a logged-in
/// player, hand-made tables and a fresh data folder.
/// </summary>
public sealed class RankWorld : IDisposable
{
    public readonly Dictionary<string, (int status, string body)> Answers = new();
    public readonly LocalServer Server;
    public readonly DataWorld Data;
    public readonly RecordingChannel Channel;

    public RankWorld(string userid = "player_1")
    {
        MainThread.Clear();
        Data = new DataWorld();
        Channel = RecordingChannel.Install(userid);
        Server = new LocalServer(async (seen, response) =>
        {
            var path = seen.Path.Split('?')[0];
            (int status, string body) answer;
            lock (Answers) answer = Answers.TryGetValue(path, out var a) ? a : (404, "");
            await LocalServer.Reply(response, answer.status, answer.body);
        });
        CustomGlobalConfig.RankServerUrl = Server.BaseUrl;
    }

    public void Answer(string path, int status, string body)
    {
        lock (Answers) Answers[path] = (status, body);
    }

    public List<LocalServer.Seen> Requests
    {
        get { lock (Server.Requests) return Server.Requests.ToList(); }
    }

    public static void Pump(Func<bool> done) => Assert.True(PumpUntil.Holds(done), "no answer in time");

    /// <summary>Lets replies that may still be on their way arrive.</summary>
    public static void Settle()
    {
        PumpUntil.Holds(() => false, 1);
    }

    public void Dispose()
    {
        CustomGlobalConfig.RankServerUrl = "";
        Server.Dispose();
        Pawnfall.Core.DataBaseManager.Instance.dataHandlers.Clear();
        Data.Dispose();
        Pawnfall.App.ChannelManager.setInstance(null);
        MainThread.Clear();
    }
}
