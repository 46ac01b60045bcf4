/*
 * Playback choices numbered from zero, so an unset field reads Once.
 */
namespace Platform;

public enum WrapMode { Once, Loop, ClampForever }
