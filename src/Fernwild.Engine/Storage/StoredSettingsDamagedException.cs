namespace Fernwild.Engine;

/// <summary>Raised inside <see cref="SqliteStoredSettings"/> when a file opens but fails its checks; never leaves it.</summary>
internal sealed class StoredSettingsDamagedException(string message) : Exception(message);
