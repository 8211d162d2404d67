using System.Numerics;

namespace Vessa.Engine.Platform;

/// <summary>The device's gyroscope: its attitude in the device's own reference frame, read once switched on.</summary>
public interface IGyroscope
{
    /// <summary>The device has a working gyroscope.</summary>
    bool IsAvailable { get; }

    bool Enabled { get; set; }

    /// <summary>The device's rotation as the gyroscope reports it; identity while switched off.</summary>
    Quaternion Attitude { get; }
}
