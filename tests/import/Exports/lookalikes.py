# Twenty pieces of furniture, ten copies of each, every copy turned about the vertical at random and the copies
# spread under parents that are turned and scaled. Some pieces look the same from several sides (a square table,
# a round stool, a cross), others from one side only. Writes lookalikes.glb beside itself.
import math
import os
import sys
import random
import bpy

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from exporting import export  # noqa: E402

bpy.ops.wm.read_factory_settings(use_empty=True)
random.seed(20)

COPIES = 10


MESHES = {}


def mesh_object(name, vertices, faces, location, parent):
    """Parts of one shape share a mesh, as the modeller's copies of a leg do."""
    key = (tuple(vertices), tuple(faces))
    if key not in MESHES:
        MESHES[key] = bpy.data.meshes.new(name)
        MESHES[key].from_pydata(vertices, [], faces)
    return link(bpy.data.objects.new(name, MESHES[key]), location, parent)


def box(name, size, location, parent):
    x, y, z = (s / 2 for s in size)
    corners = [(sx * x, sy * y, sz * z) for sx in (-1, 1) for sy in (-1, 1) for sz in (-1, 1)]
    faces = [(0, 1, 3, 2), (4, 6, 7, 5), (0, 4, 5, 1), (2, 3, 7, 6), (0, 2, 6, 4), (1, 5, 7, 3)]
    return mesh_object(name, corners, faces, location, parent)


def cylinder(name, radius, height, sides, location, parent):
    ring = [(radius * math.cos(2 * math.pi * i / sides), radius * math.sin(2 * math.pi * i / sides)) for i in range(sides)]
    vertices = [(x, y, -height / 2) for x, y in ring] + [(x, y, height / 2) for x, y in ring]
    faces = [(i, (i + 1) % sides, sides + (i + 1) % sides, sides + i) for i in range(sides)]
    faces += [tuple(reversed(range(sides))), tuple(range(sides, 2 * sides))]
    return mesh_object(name, vertices, faces, location, parent)


def empty(name, location, parent):
    return link(bpy.data.objects.new(name, None), location, parent)


def link(node, location, parent):
    bpy.context.scene.collection.objects.link(node)
    node.location = location
    node.parent = parent
    return node


def legs(piece, width, depth, height, thickness=0.04):
    for sx in (-1, 1):
        for sy in (-1, 1):
            box("Leg", (thickness, thickness, height), (sx * (width / 2 - thickness), sy * (depth / 2 - thickness), height / 2), piece)


def chair(piece, width, back):
    box("Seat", (width, width, 0.05), (0, 0, 0.45), piece)
    box("Back", (width, 0.05, back), (0, width / 2, 0.45 + back / 2), piece)
    legs(piece, width, width, 0.45)


def table(piece, width, depth):
    box("Top", (width, depth, 0.04), (0, 0, 0.74), piece)
    legs(piece, width, depth, 0.72)


def stool(piece, radius):
    cylinder("Seat", radius, 0.05, 12, (0, 0, 0.6), piece)
    cylinder("Post", 0.03, 0.58, 8, (0, 0, 0.29), piece)


def shelf(piece, width, boards):
    for i in range(boards):
        box("Board", (width, 0.3, 0.02), (0, 0, 0.2 + 0.35 * i), piece)
    box("Side", (0.02, 0.3, 0.35 * boards), (-width / 2, 0, 0.35 * boards / 2 + 0.1), piece)
    box("Side", (0.02, 0.3, 0.35 * boards), (width / 2, 0, 0.35 * boards / 2 + 0.1), piece)
    box("Back", (width, 0.01, 0.35 * boards), (0, 0.15, 0.35 * boards / 2 + 0.1), piece)


def corner_desk(piece, arm):
    box("Top", (arm, 0.6, 0.03), (arm / 2 - 0.3, 0, 0.74), piece)
    box("Wing", (0.6, arm - 0.6, 0.03), (0, arm / 2, 0.74), piece)
    box("Pedestal", (0.4, 0.55, 0.72), (arm - 0.55, 0, 0.36), piece)


def cross(piece, arm):
    box("Beam", (arm, 0.1, 0.1), (0, 0, 0.05), piece)
    box("Beam", (0.1, arm, 0.1), (0, 0, 0.05), piece)
    box("Hub", (0.2, 0.2, 0.3), (0, 0, 0.15), piece)


def lamp(piece, offset):
    cylinder("Foot", 0.15, 0.03, 12, (0, 0, 0.015), piece)
    box("Pole", (0.03, 0.03, 1.4), (0, 0, 0.7), piece)
    box("Arm", (offset, 0.03, 0.03), (offset / 2, 0, 1.4), piece)
    cylinder("Shade", 0.12, 0.15, 10, (offset, 0, 1.33), piece)


def bench(piece, length):
    box("Plank", (length, 0.35, 0.04), (0, 0, 0.45), piece)
    box("Trestle", (0.05, 0.35, 0.43), (-length / 2 + 0.1, 0, 0.215), piece)
    box("Trestle", (0.05, 0.35, 0.43), (length / 2 - 0.1, 0, 0.215), piece)


SHAPES = [
    ("Chair", lambda p: chair(p, 0.45, 0.5)),
    ("Armless chair", lambda p: chair(p, 0.5, 0.35)),
    ("Tall chair", lambda p: chair(p, 0.42, 0.8)),
    ("Square table", lambda p: table(p, 0.8, 0.8)),
    ("Dining table", lambda p: table(p, 1.6, 0.9)),
    ("Side table", lambda p: table(p, 0.5, 0.4)),
    ("Round stool", lambda p: stool(p, 0.2)),
    ("Wide stool", lambda p: stool(p, 0.3)),
    ("Low shelf", lambda p: shelf(p, 0.8, 2)),
    ("Tall shelf", lambda p: shelf(p, 0.6, 5)),
    ("Wide shelf", lambda p: shelf(p, 1.2, 3)),
    ("Corner desk", lambda p: corner_desk(p, 1.4)),
    ("Small corner desk", lambda p: corner_desk(p, 1.1)),
    ("Cross", lambda p: cross(p, 0.8)),
    ("Big cross", lambda p: cross(p, 1.2)),
    ("Reading lamp", lambda p: lamp(p, 0.3)),
    ("Arc lamp", lambda p: lamp(p, 0.6)),
    ("Bench", lambda p: bench(p, 1.2)),
    ("Long bench", lambda p: bench(p, 1.8)),
    ("Crate", lambda p: (box("Body", (0.5, 0.4, 0.3), (0, 0, 0.15), p), box("Lid", (0.5, 0.1, 0.05), (0, -0.15, 0.325), p))),
]

# Two wings of the room, each turned and one scaled, so that no copy's parent is plain.
wings = []
for index, (turn, scale) in enumerate([(25, 1.0), (-110, 1.25)]):
    wing = empty(f"Wing {index}", (index * 30, 0, 0), None)
    wing.rotation_euler = (0, 0, math.radians(turn))
    wing.scale = (scale,) * 3
    wings.append(wing)



def copy_tree(node, parent, own_meshes):
    """A copy as the modeller makes it: linked, sharing the meshes, or with copies of them of its own."""
    duplicate = node.copy()
    if own_meshes and node.data is not None:
        duplicate.data = node.data.copy()
    bpy.context.scene.collection.objects.link(duplicate)
    duplicate.parent = parent
    for child in node.children:
        copy_tree(child, duplicate, own_meshes)
    return duplicate


for row, (name, build) in enumerate(SHAPES):
    original = empty(f"Placeable_{name}", (0, 0, 0), wings[0])
    build(original)
    for copy in range(COPIES):
        piece = original if copy == 0 else copy_tree(original, wings[copy % 2], own_meshes=copy == COPIES - 1)
        piece.location = (copy * 2.5, row * 2.5, 0)
        piece.rotation_euler = (0, 0, random.uniform(0, 2 * math.pi))
        # Every copy is as large as the others in the room, whatever the scale of its wing.
        piece.scale = (1 / piece.parent.scale[0],) * 3

export(__file__)
