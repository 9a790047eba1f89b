namespace Parklot.Game;

/// <summary>What a bindable key does while the keyboard drives.</summary>
public enum DriveAction { SteerLeft, SteerRight, Forward, Reverse, Brake, Gear }
