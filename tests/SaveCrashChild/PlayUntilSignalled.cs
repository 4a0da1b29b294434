using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Core;
using Game.Scenes;

namespace SaveCrashChild;

/// <summary>
/// The game as the executable runs it, on the headless host in real time, ended only by a signal:
/// it prints "ready N" once battle N is on screen, and "saved" after the quit path ran.
/// </summary>
public static class PlayUntilSignalled
{
    public static int Run(string dataDir, string contentDir)
    {
        Application.SetPersistentDataPath(dataDir);
        using var signals = QuitSignals.Install();
        if (!GameApp.LoadContent(contentDir, Console.Error)) return 3;
        var host = new HeadlessHost(540, 960);
        SceneManager.LoadScene(GameApp.Boot());
        var ready = false;
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (!Application.QuitRequested)
        {
            if (DateTime.UtcNow > deadline) return 4;
            host.Step();
            if (!ready && SceneManager.ActiveScene.Name == SceneSystem.GAME_SCENE && !SceneSystem.Instance.IsBusy)
            {
                ready = true;
                Console.Out.WriteLine("ready " + Game.Save.SaveSystem.Instance.Data.GameNumber);
                Console.Out.Flush();
            }
            Thread.Sleep(2);
        }
        host.NotifyQuitting();
        Console.Out.WriteLine("saved after " + signals.Received);
        return 0;
    }
}
