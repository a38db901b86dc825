/*
 * Tags a UiDrawCommand with the kind of painter call it records.
 */
namespace Engine.Ui;

public enum UiDrawKind { Rect, RoundedRect, RoundedRectOutline, Circle, CircleOutline, Sector, Arc, Triangle, Line, Text, PushClip, PopClip }
