/*
 * Says how text lines up sideways; UiText starts with Centre.
 */
namespace Hurdle.Engine;

public enum TextAlign { Left, Centre, Right }
