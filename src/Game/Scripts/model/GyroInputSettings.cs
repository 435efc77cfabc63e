namespace Rollway.Game.Scripts.Model;

/// <summary>Tilt steering. Both values stay empty until the repository fills them (0.5 and 0).</summary>
public sealed class GyroInputSettings
{
    /// <summary>0..1; the tilt gain is 4 × Sensitivity + 0.6.</summary>
    public float? Sensitivity { get; set; }

    /// <summary>The y of the measured acceleration at calibration: the neutral tilt.</summary>
    public float? Tilt { get; set; }
}
