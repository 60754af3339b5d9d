/*
 * A callback without arguments or result, so handlers receive no camera details.
 */
namespace SirenCity.Game.Core;

public delegate void _CameraChanged();
