namespace Rollway.Game.Scripts.Model;

/// <summary>What the repository's repair step needs to know about the build and the device.</summary>
/// <param name="IsDevelopmentBuild">a development build starts a fresh install in <c>Practice</c> on the first course</param>
/// <param name="IsMobilePlatform">a phone picks tilt or joystick steering; anything else the axes</param>
/// <param name="HasMotionSensor">the device reports an accelerometer or a gyroscope</param>
public readonly record struct RepositoryEnvironment(bool IsDevelopmentBuild, bool IsMobilePlatform, bool HasMotionSensor);
