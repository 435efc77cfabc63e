namespace Rollway.Game.Scripts.Utilities;

/// <summary>Android-only conveniences; on this build they do nothing.</summary>
public static class AndroidUtils
{
    public static void ShowDebugToastNotification(string text) { }
}
