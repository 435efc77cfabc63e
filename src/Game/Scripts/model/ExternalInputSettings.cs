namespace Rollway.Game.Scripts.Model;

/// <summary>Steering through the "Horizontal" and "Vertical" axes; nothing to tune yet.</summary>
public sealed class ExternalInputSettings;
