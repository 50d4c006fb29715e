/*
 * Tells whether a load replaces the loaded scenes or joins them.
 */
namespace Oathbound.Engine.Scenes;

public enum LoadSceneMode { Single, Additive }
