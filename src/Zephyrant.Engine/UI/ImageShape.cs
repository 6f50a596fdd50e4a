/*
 * Outline choices for UIButton and UIImage, which both start as Rounded.
 */
namespace Zephyrant.Engine.UI;

public enum ImageShape { Rectangle, Rounded, Circle }
