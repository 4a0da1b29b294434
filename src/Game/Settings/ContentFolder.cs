namespace Game.Settings;

/// <summary>Where the shipped content lies: the build copies content/** next to the executable.</summary>
public static class ContentFolder
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    public static string Settings => Path.Combine(Root, "settings");
}
