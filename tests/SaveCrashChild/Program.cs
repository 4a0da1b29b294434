using Engine.Platform;
using Game.Save;
using SaveCrashChild;

// Writes save records one after another until it is killed: a test kills it at random moments and
// then reads what the kill left. Arguments: the data folder and the first generation to write.
// With "play DATA_DIR CONTENT_DIR" it plays the game instead until a signal ends it. With "lock"
// before the arguments it first takes the data folder as the game does, printing "locked", or
// "in use" and ending with status 5 when another process holds it.
if (args.Length == 3 && args[0] == "play") return PlayUntilSignalled.Run(args[1], args[2]);
var takeLock = args.Length > 0 && args[0] == "lock";
if (takeLock) args = args[1..];
if (args.Length != 2 || !int.TryParse(args[1], out var generation))
{
    Console.Error.WriteLine("usage: SaveCrashChild [lock] DATA_DIR FIRST_GENERATION");
    return 2;
}
var inUse = false;
var reason = "";
using var folderLock = takeLock ? DataFolderLock.TryTake(args[0], out inUse, out reason) : null;
if (takeLock)
{
    Console.Out.WriteLine(folderLock != null ? "locked" : inUse ? "in use" : "cannot lock: " + reason);
    Console.Out.Flush();
    if (folderLock == null) return inUse ? 5 : 1;
}
Application.SetPersistentDataPath(args[0]);
// Ends on its own when the test that started it is gone (its input closes) or after a minute.
new Thread(() =>
{
    Console.In.ReadToEnd();
    Environment.Exit(3);
})
{ IsBackground = true }.Start();
var deadline = DateTime.UtcNow.AddMinutes(1);
for (; DateTime.UtcNow < deadline; generation++)
{
    if (!SaveSystem.SaveData(CrashRecords.For(generation), SaveSystem.FileName)) return 1;
    Console.Out.WriteLine(generation);
    Console.Out.Flush();
}
return 4;
