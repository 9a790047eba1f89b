/*
 * Names the icons and serves as the key by which Icons caches sprites and picks a shape.
 */
namespace Parklot.Game.Content.Art;

/// <summary>The game's generated icons.</summary>
public enum IconKind
{
    Pause, Play, Restart, Home, Settings, SoundOn, SoundOff, Vibration, Lock, Star, Check, Close,
    ChevronLeft, ChevronRight, ArrowLeft, ArrowRight, Steering, Tilt, Camera, Next, Trophy,
    Menu, Paint, Pedal, Shift, Rewind, Access,
}
