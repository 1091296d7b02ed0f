using System.Security.Cryptography;
using System.Text;
using Vaxen.Engine;
using Vaxen.Engine.Storage;
using Vaxen.Game.Frontend;

// Opens the local data of one folder as the game does: the install identity, then the preferences, whose "COINS"
// it counts up by one and saves, then a login against an address where nothing answers. Prints one fact a line:
//   identity <digest of the install id> | identity none
//   coins <value read>, saved <True|False>, login <ok | error code>, log <a line the game would log>
// The local-data tests run it, also as another user. It never prints the id or the secret themselves.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Vaxen.LocalDataProbe FOLDER BACKEND-URL");
    return 2;
}
var folder = args[0];
void Log(string message) => Console.WriteLine("log " + message.ReplaceLineEndings(" "));
try
{
    var identity = InstallIdentity.LoadOrCreate(folder, Log);
    Console.WriteLine("identity " + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(identity.InstallId)))[..16]);
}
catch (IdentityUnavailableException)
{
    Console.WriteLine("identity none");
}
var preferences = Preferences.Open(folder, new EngineLog(Console.Out));
var coins = preferences.GetInt("COINS");
Console.WriteLine($"coins {coins}");
preferences.SetInt("COINS", coins + 1);
Console.WriteLine($"saved {preferences.Save()}");
var options = new BackendClientOptions { BaseUrl = new Uri(args[1]), Timeout = TimeSpan.FromSeconds(5) };
using var client = new BackendClient(options, () => InstallIdentity.LoadOrCreate(folder, Log));
var login = await client.LoginWithCustomIdAsync();
Console.WriteLine("login " + (login.Ok ? "ok" : login.Error!.Code));
return 0;
