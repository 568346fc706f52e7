/*
 * Wires the client, account store, upload service and sign-in classes around one folder and one
 * MainThreadQueue. Sign-in results reach a test when it pumps that queue, through Settle or
 * Pump.Until. Dispose leaves the folder in place, so a second rig on the same folder can play the
 * next start of the game.
 */
using Velmora.Authentication;
using Velmora.Platform.Net;
using Velmora.Platform.Services.Online;
using Velmora.Platform.Tests.Net;

namespace Tallymore.Tests.Online;

/// <summary>One game install for a test: its own data folder, session, sign-in and uploads, all completing on this thread.</summary>
public sealed class OnlineRig : IDisposable
{
    public OnlineRig(string serverUrl, string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "tallymore-online-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Folder);
        Client = new OnlineClient(serverUrl, new WebRequestClient(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(1)));
        Account = new OnlineAccount(new AccountStore(Folder));
        // The short retry times let a test see several attempts within a second.
        Games = new OnlineGameService(Folder, Client, Account, Queue) { MinRetry = TimeSpan.FromMilliseconds(100), MaxRetry = TimeSpan.FromMilliseconds(300) };
        Auth = new FirebaseAuthentication(Client, Account, Queue);
        Email = new FirebaseEmail(Auth);
    }

    public string Folder { get; }

    public MainThreadQueue Queue { get; } = new();

    public OnlineClient Client { get; }

    public OnlineAccount Account { get; }

    public OnlineGameService Games { get; }

    public FirebaseAuthentication Auth { get; }

    public FirebaseEmail Email { get; }

    public string AccountFile => Path.Combine(Folder, AccountStore.FileName);

    public string OutboxFile => Path.Combine(Folder, OnlineGameService.FileName);

    /// <summary>Plays frames until the sign-in's request has completed.</summary>
    public void Settle()
    {
        Pump.Until(Queue, () => !Auth.IsBusy);
        // Runs what the finished request may still have left in the queue.
        Queue.Drain();
    }

    public void Dispose()
    {
        // Games was built on Client, so it stops first.
        Games.Dispose();
        Client.Dispose();
    }

    public void DeleteFolder()
    {
        // A folder that is missing or still in use does not fail the test; exceptions other than
        // IOException still do.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
