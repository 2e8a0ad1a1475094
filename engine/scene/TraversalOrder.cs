/*
 * Names two orders for walking a tree: parents first or children first.
 */
namespace Engine;

public enum TraversalOrder { PreOrder, PostOrder }
