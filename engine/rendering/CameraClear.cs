/*
 * Lists a camera's clear choices; SolidColor is zero, the enum's default.
 */
namespace Engine;

public enum CameraClear { SolidColor, DepthOnly, None }
