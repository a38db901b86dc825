/*
 * Names the arrow-key directions passed to Selectable.Navigate; Slider consumes just Left and
 * Right.
 */
namespace Engine.Ui;

public enum NavigationDirection { Up, Down, Left, Right }
